using Engine;
using Quenbar.AssetFetcher;

namespace Game.Tests.Fetch;

public sealed class FetchableCollectionTests : IDisposable
{
    sealed class Clip : Behaviour;

    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    static FetchableCollection<string> Texts(params string[] keys)
    {
        var collection = new FetchableCollection<string>();
        foreach (var key in keys) collection.Add(key, key.ToUpperInvariant());
        return collection;
    }

    public static TheoryData<string[], string> Listings => new()
    {
        { [], "\"en\":\n{\n}\n" },
        { ["one"], "\"en\":\n{\n  \"one\": ONE\n}\n" },
        { ["b", "a"], "\"en\":\n{\n  \"b\": B,\n  \"a\": A\n}\n" },
        { ["x:y", "z", "w"], "\"en\":\n{\n  \"x:y\": X:Y,\n  \"z\": Z,\n  \"w\": W\n}\n" },
    };

    [Theory]
    [MemberData(nameof(Listings))]
    public void TheListingFollowsTheOrderOfAdding(string[] keys, string listing) =>
        Assert.Equal(listing, Texts(keys).PrintCollection("en"));

    [Fact]
    public void WithoutANameTheListingIsUnderCollection() =>
        Assert.Equal("\"<Collection>\":\n{\n  \"k\": K\n}\n", Texts("k").ToString());

    [Fact]
    public void AssetsListTheirNameQuotedAndDestroyedOrAbsentOnesAsEmptyQuotes()
    {
        var collection = new FetchableCollection<Clip>();
        var kept = new GameObject("tick").AddComponent<Clip>();
        var gone = new GameObject("tock").AddComponent<Clip>();
        collection.Add("kept", kept);
        collection.Add("gone", gone);
        collection.Add("none", null);
        EngineObject.Destroy(gone.GameObject);
        host.Step();

        Assert.Equal("\"sfx\":\n{\n  \"kept\": \"tick\",\n  \"gone\": \"\",\n  \"none\": \"\"\n}\n", collection.PrintCollection("sfx"));
    }

    [Fact]
    public void TexturesListTheirName()
    {
        var collection = new FetchableCollection<Texture>();
        collection.Add("flag", new Texture("flag_de", 1, 1));
        Assert.Equal("\"pics\":\n{\n  \"flag\": \"flag_de\"\n}\n", collection.PrintCollection("pics"));
    }

    [Fact]
    public void KeysCompareExactly()
    {
        var collection = Texts("Hello");
        Assert.True(collection.ContainsKey("Hello"));
        Assert.False(collection.ContainsKey("hello"));
        Assert.False(collection.ContainsKey("Hello "));
    }

    [Fact]
    public void AddingAKeyTwiceThrowsAndKeepsTheStoredEntry()
    {
        var collection = Texts("k");
        Assert.Throws<ArgumentException>(() => collection.Add("k", "other"));
        Assert.Equal("K", collection["k"]);
    }

    [Fact]
    public void LookingUpAnAbsentKeyThrows() =>
        Assert.Throws<KeyNotFoundException>(() => Texts("k")["missing"]);

    [Fact]
    public void RemoveDropsOnlyThatEntryAndIgnoresAnAbsentKey()
    {
        var collection = Texts("a", "b", "c");
        collection.Remove("b");
        collection.Remove("missing");
        Assert.Equal("\"t\":\n{\n  \"a\": A,\n  \"c\": C\n}\n", collection.PrintCollection("t"));
    }
}
