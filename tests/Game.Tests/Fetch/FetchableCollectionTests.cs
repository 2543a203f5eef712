/*
 * Checks FetchableCollection as a plain container: its text listing, key lookup, adding, removing
 * and restoring from JSON. Nothing is downloaded, so the class needs neither the engine host nor
 * the content server. Several tests compare the listing as a whole, because that one string shows
 * keys, values and order together.
 */
using System.Text.Json;
using Engine;
using Quenbar.AssetFetcher;

namespace Game.Tests.Fetch;

public sealed class FetchableCollectionTests
{
    /// <summary>
    /// Each value is its key in upper case, so "k" is stored as "K" and the expected text can be
    /// read off the keys.
    /// </summary>
    static FetchableCollection<string> Texts(params string[] keys)
    {
        var collection = new FetchableCollection<string>();
        foreach (var key in keys) collection.Add(key, key.ToUpperInvariant());
        return collection;
    }

    /// <summary>
    /// Every entry but the last ends in a comma, and an empty collection lists only its braces. The
    /// keys "b", "a" show that nothing is sorted, and "x:y" that a colon in a key is printed as it
    /// is.
    /// </summary>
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

    /// <summary>
    /// A clip is listed by its own name and not by its key, so "tick" shows "Mp3Clip". An absent
    /// clip keeps its line.
    /// </summary>
    [Fact]
    public void ClipsListTheirNameQuotedAndAbsentOnesAsEmptyQuotes()
    {
        var collection = new FetchableCollection<AudioClip>();
        collection.Add("tick", new AudioClip("Mp3Clip", new float[4], 1, 8000));
        collection.Add("none", null);
        collection.Add("tock", new AudioClip("tock.mp3", new float[2], 2, 8000));

        Assert.Equal("\"de\":\n{\n  \"tick\": \"Mp3Clip\",\n  \"none\": \"\",\n  \"tock\": \"tock.mp3\"\n}\n", collection.PrintCollection("de"));
    }

    /// <summary>
    /// Both kinds print "flag_de", the name of the texture, under the key "flag"; a sprite made
    /// from a texture lists the same name.
    /// </summary>
    [Fact]
    public void PicturesListTheirName()
    {
        var texture = new Texture("flag_de", 2, 2);
        var sprites = new FetchableCollection<Sprite>();
        sprites.Add("flag", Sprite.FromTexture(texture));
        var textures = new FetchableCollection<Texture>();
        textures.Add("flag", texture);

        Assert.Equal("\"pics\":\n{\n  \"flag\": \"flag_de\"\n}\n", sprites.PrintCollection("pics"));
        Assert.Equal(sprites.PrintCollection("pics"), textures.PrintCollection("pics"));
    }

    /// <summary>
    /// Texts are printed without quotes, so an absent one leaves just the space after the colon,
    /// unlike an absent clip with its empty quotes.
    /// </summary>
    [Fact]
    public void AnAbsentTextListsAsNothing()
    {
        var collection = new FetchableCollection<string>();
        collection.Add("video", null);
        Assert.Equal("\"v\":\n{\n  \"video\": \n}\n", collection.PrintCollection("v"));
    }

    sealed class AuthoredSounds
    {
        /// <summary>
        /// A public field, which System.Text.Json skips by default; the options passed by the test
        /// have to include fields for it to be filled.
        /// </summary>
        public FetchableCollection<string> music = new();
    }

    [Fact]
    public void AuthoredPairsAreRestoredInTheirAuthoredOrder()
    {
        // "menu" and "Menu" differ only in case. Both must survive as separate entries, in the
        // order they were written.
        const string authored = """{ "music": { "dictionary": { "menu": "menu.mp3", "game": "game.mp3", "Menu": "loud.mp3" } } }""";
        var sounds = JsonSerializer.Deserialize<AuthoredSounds>(authored, SettingsAssets.JsonOptions)!;
        Assert.Equal("\"m\":\n{\n  \"menu\": menu.mp3,\n  \"game\": game.mp3,\n  \"Menu\": loud.mp3\n}\n", sounds.music.PrintCollection("m"));
    }

    [Fact]
    public void KeysCompareExactly()
    {
        var collection = Texts("Hello");
        Assert.True(collection.ContainsKey("Hello"));
        Assert.False(collection.ContainsKey("hello"));
        Assert.False(collection.ContainsKey("Hello "));
    }

    /// <summary>
    /// The failed Add must not overwrite: "k" still gives "K" and not "other".
    /// </summary>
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

    /// <summary>
    /// The middle entry goes, the others keep their order, and the commas follow the entries that
    /// are left. Removing a key that is not there is no error, unlike looking one up.
    /// </summary>
    [Fact]
    public void RemoveDropsOnlyThatEntryAndIgnoresAnAbsentKey()
    {
        var collection = Texts("a", "b", "c");
        collection.Remove("b");
        collection.Remove("missing");
        Assert.Equal("\"t\":\n{\n  \"a\": A,\n  \"c\": C\n}\n", collection.PrintCollection("t"));
    }
}
