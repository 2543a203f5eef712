/*
 * Pins down how a scene singleton finds, creates, keeps and loses its one instance, using a
 * private Manager type. Tests either place a Manager through PlaceManager, or register a template
 * through RegisterTemplate and let Instance copy it. The list passed to RegisterTemplate gains an
 * entry per build, so its length tells whether a copy was made. Destruction and scene loads are
 * followed by host.Step before their outcome is checked.
 */
using Common;
using Engine;

namespace Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    sealed class Manager : Singleton<Manager>;

    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Built the way scene data is: the authored flag is set before the manager wakes.</summary>
    static GameObject PlaceManager(string name, bool survives = false) => new Template(name, parent =>
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<Manager>().dontDestroyOnLoad = survives;
        return obj;
    }).Instantiate();

    static void RegisterTemplate(List<string> built) => Templates.Register(Manager.ResourceReference, parent =>
    {
        built.Add("copy");
        var obj = new GameObject("from template", parent);
        obj.AddComponent<Manager>();
        return obj;
    });

    [Fact]
    public void ResourceReferenceIsTheFolderAndThePlainTypeName()
    {
        Assert.Equal("Singletons/Manager", Manager.ResourceReference);
        Assert.Equal("Singletons/CoroutineRunner", CoroutineRunner.ResourceReference);
    }

    /// <summary>
    /// The duplicate takes its GameObject and children with it, not just its component. The step
    /// lets the destruction finish; afterwards a destroyed object converts to false, which is what
    /// the bool assertions test.
    /// </summary>
    [Fact]
    public void TheSecondToWakeDestroysItsWholeObjectAndTheFirstStaysRegistered()
    {
        var first = PlaceManager("first");
        var second = PlaceManager("second");
        var childOfSecond = new GameObject("child", second.Transform);
        host.Step();

        Assert.True(first);
        Assert.False(second);
        Assert.False(childOfSecond);
        Assert.Same(first.GetComponent<Manager>(), Manager.Instance);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheFlagDecidesWhetherTheManagerSurvivesASceneLoad(bool flag, bool survives)
    {
        // An empty scene is enough: loading it removes what does not carry the flag, and the cast
        // then reads whether the object is still alive.
        SceneManager.Register(0, "next", static () => { });
        var obj = PlaceManager("manager", flag);
        SceneManager.LoadScene(0);
        host.Step();
        Assert.Equal(survives, (bool)obj);
    }

    [Fact]
    public void ExistsNeitherSearchesNorCreates()
    {
        var built = new List<string>();
        RegisterTemplate(built);
        // Exists must be asked before Instance, because Instance would build the copy and make
        // both checks meaningless.
        Assert.False(Manager.Exists);
        Assert.Empty(built);
        Assert.NotNull(Manager.Instance);
        Assert.True(Manager.Exists);
    }

    [Fact]
    public void AnObjectPlacedInTheSceneIsFoundBeforeItWakesAndNoCopyIsMade()
    {
        var built = new List<string>();
        RegisterTemplate(built);
        Manager? seen = null;
        GameObject? placed = null;
        SceneManager.Register(0, "scene", () =>
        {
            placed = new GameObject("placed");
            placed.AddComponent<Manager>();
            // Read while the scene is still being built, before the placed Manager has woken and
            // registered itself, so Instance has to search for it. Had the search missed it, the
            // template would have been copied and built would not be empty.
            seen = Manager.Instance;
        });
        SceneManager.LoadScene(0);
        host.Step();

        Assert.Empty(built);
        Assert.True(placed);
        Assert.Same(placed!.GetComponent<Manager>(), seen);
        Assert.Same(seen, Manager.Instance);
    }

    [Fact]
    public void AnInactiveObjectIsNotFound()
    {
        var built = new List<string>();
        RegisterTemplate(built);
        var parent = new GameObject("hidden");
        parent.SetActive(false);
        new GameObject("manager", parent.Transform).AddComponent<Manager>();

        // The manager is inactive through its parent. The search passes over it, so the name is
        // that of the template's copy and not "manager".
        Assert.Equal("from template", Manager.Instance!.Name);
    }

    [Fact]
    public void InstanceCopiesTheTemplateOnceAndRecreatesAfterADestroy()
    {
        var built = new List<string>();
        RegisterTemplate(built);

        var first = Manager.Instance;
        Assert.Same(first, Manager.Instance);
        Assert.Single(built);

        EngineObject.Destroy(first!.GameObject);
        host.Step();
        // Exists turns false once the destroyed object is gone, so the next Instance builds again
        // and the count goes from 1 to 2.
        Assert.False(Manager.Exists);

        var second = Manager.Instance;
        Assert.True(second);
        Assert.NotSame(first, second);
        Assert.Equal(2, built.Count);
    }

    [Fact]
    public void WithoutTemplateOrObjectInstanceIsNullAndTriesAgainLater()
    {
        // A failed lookup is not cached, which is why the object placed afterwards is returned.
        Assert.Null(Manager.Instance);
        var placed = PlaceManager("late");
        Assert.Same(placed.GetComponent<Manager>(), Manager.Instance);
    }

    [Fact]
    public void TheRegisteredInstanceIsForgottenWhenTheEngineResets()
    {
        PlaceManager("before reset");
        Assert.True(Manager.Exists);
        Runtime.Reset();
        Assert.False(Manager.Exists);
    }
}
