/*
 * Checks the generic object pool with a small card component as its element. The pool hands out
 * waiting elements first and calls its creation function when it has none. The constructor records
 * each element going out or coming back in events, and CanCreate supplies the creation function,
 * so a test can leave it out.
 */
using Engine;
using Quenbar.Debugging;

namespace Game.Tests.Debugging;

public sealed class ObjectPoolTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Fields are initialised from top to bottom, so the host exists before this container object
    /// is made.
    /// </summary>
    readonly ObjectPool<Card, string> pool = new() { poolContainer = new GameObject("Pool").Transform };
    readonly List<string> events = new();
    readonly List<Transform?> parentsAsked = new();

    public sealed class Card : Behaviour, IObjectPoolElement<string>
    {
        public string shown = "";

        public void SetElement(string data) => shown = data;
    }

    public ObjectPoolTests()
    {
        pool.OnRequestedObject += card => events.Add("out " + card.Name);
        // Notes whether the card is still active at the moment the event is raised.
        pool.OnObjectReturned += card => events.Add("back " + card.Name + (card.GameObject.ActiveSelf ? " active" : " idle"));
    }

    public void Dispose() => host.Dispose();

    void CanCreate()
    {
        int made = 0;
        pool.CreateFunction += parent =>
        {
            parentsAsked.Add(parent);
            return new GameObject("card " + ++made, parent).AddComponent<Card>();
        };
    }

    [Fact]
    public void ElementsComeOutInTheOrderTheyWentBackFilledWithTheirData()
    {
        CanCreate();
        pool.Prewarm(2);
        Assert.Equal(2, pool.PoolSize);
        var shelf = new GameObject("Shelf").Transform;

        pool.RequestFromPool(out var first, "seven", shelf);
        pool.RequestFromPool(out var second, "eight");

        // Prewarming returns new cards to the pool, so they are reported as back before any goes
        // out, and still active because the event comes before they are switched off.
        Assert.Equal(["back card 1 active", "back card 2 active", "out card 1", "out card 2"], events);
        Assert.Equal(("seven", "eight"), (first!.shown, second!.shown));
        Assert.Same(shelf, first.Transform.Parent);
        Assert.Same(pool.poolContainer, second.Transform.Parent);
        Assert.True(first.GameObject.ActiveSelf);
        pool.ReturnToPool(second);
        Assert.False(second.GameObject.ActiveSelf);
        // Two prewarmed, two taken and one returned leaves 1.
        Assert.Equal(1, pool.PoolSize);
    }

    [Fact]
    public void AnEmptyPoolMakesTheElementUnderTheGivenParentOrElseItsContainer()
    {
        CanCreate();
        var shelf = new GameObject("Shelf").Transform;

        pool.RequestFromPool(out var onShelf, "a", shelf);
        pool.RequestFromPool(out var inPool, "b");

        // The creation function gets the requested parent, or the container when none is given.
        Assert.Equal([shelf, pool.poolContainer], parentsAsked);
        Assert.Same(shelf, onShelf!.Transform.Parent);
        Assert.Same(pool.poolContainer, inPool!.Transform.Parent);
    }

    [Fact]
    public void WithoutACreationFunctionAnEmptyPoolGivesNothingAndSaysNothing()
    {
        pool.Prewarm(3);
        pool.RequestFromPool(out var none, "data");

        Assert.Null(none);
        Assert.Equal(0, pool.PoolSize);
        Assert.Empty(events);
    }
}
