/*
 * Pins down how UserData keeps each value in a file of its own, named after the key, in the
 * UserData folder below the host's data folder. Tests either set a value and inspect the file, or
 * place a raw file and read it through the getters. A value that cannot be read gives the caller's
 * default and a logged exception, while a value or key refused on writing throws. Each test has
 * its own host, which supplies the folder and collects the log. AtomicFile.BeforeRename is shared
 * by all writes, so a test that sets it must clear it again.
 */
using System.Globalization;
using System.Text;
using Engine;
using Zindara.Model;

namespace Game.Tests.Core;

public sealed class UserDataTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Evaluated at each use, so every assertion sees the lines logged up to that moment.
    /// </summary>
    IEnumerable<(string Message, LogType Type)> logged => host.Logged.Lines.Select(l => (l.Message, l.Type));

    public void Dispose() => host.Dispose();

    string FileOf(string key) => Path.Combine(host.DataFolder, "UserData", key);

    /// <summary>
    /// Places a file without going through UserData, for contents its setters would not write. No
    /// byte order mark is added, as in the store's own files.
    /// </summary>
    void WriteRaw(string key, string content)
    {
        Directory.CreateDirectory(Path.Combine(host.DataFolder, "UserData"));
        File.WriteAllText(FileOf(key), content, new UTF8Encoding(false));
    }

    /// <summary>
    /// Bytes, not text: reading as text would silently drop a byte order mark, which the store must
    /// not write.
    /// </summary>
    byte[] RawBytes(string key) => File.ReadAllBytes(FileOf(key));

    /// <summary>
    /// Each row holds a write, its key and the exact file content. The type is given by its .NET
    /// name, so a float is "Single", but booleans are lower case, unlike .NET's own "True". An
    /// empty text still leaves "String:" in the file.
    /// </summary>
    public static TheoryData<Action, string, string> Writes => new()
    {
        { () => UserData.SetInt("best", 3), "best", "Int32:3" },
        { () => UserData.SetInt("best", -12), "best", "Int32:-12" },
        { () => UserData.SetBool("audioOn", true), "audioOn", "Boolean:true" },
        { () => UserData.SetBool("audioOn", false), "audioOn", "Boolean:false" },
        { () => UserData.SetString("language", "de"), "language", "String:de" },
        { () => UserData.SetString("displayName", ""), "displayName", "String:" },
        { () => UserData.SetString("displayName", "Åsa: the great"), "displayName", "String:Åsa: the great" },
        { () => UserData.SetFloat("volume", 0.5f), "volume", "Single:0.5" },
        { () => UserData.SetFloat("volume", 1e-7f), "volume", "Single:1E-07" },
        { () => UserData.Set("generic", 7), "generic", "Int32:7" },
        { () => UserData.Set("generic", 2.25f), "generic", "Single:2.25" },
        { () => UserData.Set("generic", true), "generic", "Boolean:true" },
        { () => UserData.Set("generic", "x"), "generic", "String:x" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void ASetWritesTheTypeNameAColonAndTheValueWithoutMarkOrLineEnd(Action write, string key, string content)
    {
        write();
        Assert.Equal(Encoding.UTF8.GetBytes(content), RawBytes(key));
        // The folder holds the key's file alone, so the temporary copy used for writing is gone
        // afterwards.
        Assert.Equal([key], Directory.GetFileSystemEntries(Path.Combine(host.DataFolder, "UserData")).Select(Path.GetFileName));
    }

    /// <summary>
    /// The default asked for is 42, so 42 marks a file taken as empty. A file without a colon is
    /// read whole, and the type name is not checked: "String:12" still gives 12.
    /// </summary>
    public static TheoryData<string, int> IntFiles => new()
    {
        { "Int32:3", 3 },
        { "Int32:-4", -4 },
        { "7", 7 },
        { "Int32:", 42 },
        { "", 42 },
        { "String:12", 12 },
    };

    [Theory]
    [MemberData(nameof(IntFiles))]
    public void GetIntReadsEverythingAfterTheFirstColonAndDefaultsWhenEmpty(string content, int expected)
    {
        WriteRaw("k", content);
        Assert.Equal(expected, UserData.GetInt("k", 42));
        // An empty value counts as no value, not as a fault, so nothing is logged for it.
        Assert.DoesNotContain(logged, l => l.Type == LogType.Exception);
    }

    /// <summary>
    /// Covers text, a fraction and a number above the int maximum of 2147483647. None of them is
    /// rounded or cut to fit.
    /// </summary>
    [Theory]
    [InlineData("Int32:abc")]
    [InlineData("Int32:3.5")]
    [InlineData("Int32:99999999999")]
    public void AValueThatIsNoIntegerIsLoggedAsAnExceptionAndGivesTheDefault(string content)
    {
        WriteRaw("k", content);
        host.ExpectLog(LogType.Exception, "Exception: ");
        Assert.Equal(5, UserData.GetInt("k", 5));
        Assert.Single(logged, l => l.Type == LogType.Exception);
        // A failed read leaves the file as it was; the default is only returned, not written over
        // the stored value.
        Assert.Equal(content, File.ReadAllText(FileOf("k")));
    }

    /// <summary>
    /// 1e39 is beyond a float's largest value, about 3.4e38, and .NET parses it to infinity without
    /// an error. Parsing alone is therefore not enough: the result must also be finite.
    /// </summary>
    [Theory]
    [InlineData("Single:1e39")]
    [InlineData("Single:NaN")]
    [InlineData("Single:-Infinity")]
    [InlineData("Single:half")]
    public void AFloatThatIsNoFiniteNumberIsLoggedAsAnExceptionAndGivesTheDefault(string content)
    {
        WriteRaw("volume", content);
        host.ExpectLog(LogType.Exception, "Exception: ");
        Assert.Equal(0.75f, UserData.GetFloat("volume", 0.75f));
        Assert.Single(logged, l => l.Type == LogType.Exception);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void AFloatThatWouldReadBackAsTheDefaultIsRefusedAndTheOldValueStays(float value)
    {
        UserData.SetFloat("volume", 0.5f);
        // The getter rejects such values, so storing one would lose the old value and give the
        // default from then on. The typed and the generic setter both refuse, by throwing and
        // without a log line.
        Assert.Throws<ArgumentException>(() => UserData.SetFloat("volume", value));
        Assert.Throws<ArgumentException>(() => UserData.Set("volume", value));
        Assert.Equal(0.5f, UserData.GetFloat("volume", 0.75f));
        Assert.Empty(logged);
    }

    public static TheoryData<string> FilesThatAreNoValue => new() { "fifo", "link to /dev/zero", "sparse 1.5 GB" };

    /// <summary>
    /// Opening a fifo for reading blocks until someone writes to it, /dev/zero never ends, and the
    /// sparse file claims 1.5 GB while taking up hardly any disk. A getter that simply read the
    /// whole file would hang or use up memory on these.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesThatAreNoValue))]
    public void AKeyFileThatIsNoValueGivesTheDefaultAndOneLoggedExceptionWithoutHanging(string kind)
    {
        Directory.CreateDirectory(Path.Combine(host.DataFolder, "UserData"));
        string file = FileOf("best");
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file])) mkfifo.WaitForExit();
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            default:
                using (var sparse = File.Create(file)) sparse.SetLength(1536L * 1024 * 1024);
                break;
        }

        host.ExpectLog(LogType.Exception, "IOException: ");
        // Off the test's thread, so that a getter that blocks fails the test instead of hanging the run.
        var read = Task.Run(() => (UserData.GetInt("best", 2), UserData.GetString("best", "none")));

        Assert.True(read.Wait(TimeSpan.FromSeconds(10)), "the getter never returned");
        Assert.Equal((2, "none"), read.Result);
        // Two getters ran, and each logs exactly one exception and nothing else.
        Assert.Equal(2, logged.Count(l => l.Type == LogType.Exception));
        Assert.Equal(2, logged.Count());
    }

    /// <summary>
    /// The first key looks like a temporary file for "best". The long ones leave no room for a
    /// temporary name built from the key: common file systems allow 255 bytes, and 251 characters
    /// plus a leading dot and ".tmp" make 256.
    /// </summary>
    public static TheoryData<string> KeysBesideOthers => new()
    {
        ".best.tmp",
        new string('k', 251),
        new string('k', 255),
    };

    [Theory]
    [MemberData(nameof(KeysBesideOthers))]
    public void AnyValidKeyCanBeSetAndSurvivesTheWritesOfOtherKeys(string key)
    {
        UserData.SetString(key, "mine");
        UserData.SetInt("best", 3);
        // The second write replaces an existing file, so both creating and overwriting "best" are
        // tried beside the other key.
        UserData.SetInt("best", 2);

        Assert.Equal("mine", UserData.GetString(key, "lost"));
        Assert.Equal(2, UserData.GetInt("best"));
        Assert.Equal(new[] { key, "best" }.Order(), Directory.GetFileSystemEntries(Path.Combine(host.DataFolder, "UserData")).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// File content, default, expected value. Where the word is readable the default is its
    /// opposite, so returning the default by mistake would fail. The row with nothing after the
    /// colon expects the default.
    /// </summary>
    public static TheoryData<string, bool, bool> BoolFiles => new()
    {
        { "Boolean:true", false, true },
        { "Boolean:TRUE", false, true },
        { "Boolean:False", true, false },
        { "Boolean:", true, true },
        { "true", false, true },
    };

    [Theory]
    [MemberData(nameof(BoolFiles))]
    public void GetBoolIgnoresCaseAndAnyOtherWordGivesTheDefault(string content, bool defaultValue, bool expected)
    {
        WriteRaw("flag", content);
        Assert.Equal(expected, UserData.GetBool("flag", defaultValue));
    }

    public static TheoryData<string, string, bool> UnreadableValues => new()
    {
        // what stands in the key's place, the message logged, the default asked for
        { "Boolean:yes", "FormatException: \"yes\" is neither true nor false.", true },
        { "Boolean:yes", "FormatException: \"yes\" is neither true nor false.", false },
        { "Boolean:1", "FormatException: \"1\" is neither true nor false.", false },
        { "folder", "IOException: ", true },
    };

    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void AFlagThatCannotBeReadIsLoggedAsAnExceptionAndGivesTheDefault(string content, string message, bool defaultValue)
    {
        // "folder" is not file content: it puts a directory where the key's file belongs, so that
        // reading fails with an IOException instead of a parse error.
        if (content == "folder") Directory.CreateDirectory(FileOf("flag"));
        else WriteRaw("flag", content);
        host.ExpectLog(LogType.Exception, message);
        // "yes" is tried with both defaults, which shows that the caller's default comes back and
        // not a fixed value.
        Assert.Equal(defaultValue, UserData.GetBool("flag", defaultValue));
        Assert.Single(logged, l => l.Type == LogType.Exception && l.Message.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void AValueLongerThanTheStoreReadsBackIsRefusedAndTheOldValueStays()
    {
        UserData.SetString("displayName", "Mia");
        // The store reads back 64 KiB with the type name: "String:" and the text.
        string longest = new('a', 64 * 1024 - "String:".Length);
        // One letter more makes 65,537 bytes with the type name, just over the limit.
        Assert.Throws<ArgumentException>(() => UserData.SetString("displayName", longest + "a"));
        // Only 32,768 characters, but "é" takes two bytes in UTF-8, so with "String:" the file
        // would have 65,543 bytes. The limit counts bytes, not characters.
        Assert.Throws<ArgumentException>(() => UserData.SetString("displayName", new string('é', 32 * 1024)));
        Assert.Equal("Mia", UserData.GetString("displayName"));

        UserData.SetString("displayName", longest);
        Assert.Equal(longest, UserData.GetString("displayName"));
        Assert.Empty(logged);
    }

    /// <summary>
    /// Only the first colon separates the type from the text, and the type itself is not checked.
    /// Unlike GetInt, an existing file with nothing after the colon gives the empty text, not the
    /// default.
    /// </summary>
    [Theory]
    [InlineData("String:", "")]
    [InlineData("String:a:b:c", "a:b:c")]
    [InlineData("no colon", "no colon")]
    [InlineData("Int32:7", "7")]
    public void GetStringGivesTheValueTextOfAnExistingFile(string content, string expected)
    {
        WriteRaw("s", content);
        Assert.Equal(expected, UserData.GetString("s", "default"));
    }

    /// <summary>
    /// A key never written is an ordinary case: each getter returns the default given, or 0 or an
    /// empty text when none is given, and nothing is logged.
    /// </summary>
    [Fact]
    public void MissingKeysGiveEachGettersDefault()
    {
        Assert.Equal("fallback", UserData.GetString("never", "fallback"));
        Assert.Equal("", UserData.GetString("never"));
        Assert.Equal(9, UserData.GetInt("never", 9));
        Assert.Equal(0, UserData.GetInt("never"));
        Assert.True(UserData.GetBool("never", true));
        Assert.Equal(1f, UserData.GetFloat("never", 1f));
        Assert.False(UserData.HasKey("never"));
        Assert.Empty(logged);
    }

    [Fact]
    public void ANameWithColonsSurvivesARestart()
    {
        UserData.SetString("displayName", "Mia: 2:30 fan");
        // A second host on the same data folder plays the part of the restarted game, which finds
        // the name where the first run saved it.
        using var restarted = new HeadlessHost(dataFolder: host.DataFolder);
        Assert.Equal("Mia: 2:30 fan", UserData.GetString("displayName", ""));
    }

    [Fact]
    public void FloatsAreWrittenAndReadInTheInvariantCultureWhateverTheCurrentOne()
    {
        // The invariant culture is read-only, so a copy is changed. With these separators 0.5
        // would be written as "0,5", and "1.25" could be read as 125 without any error.
        var decimalComma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        decimalComma.NumberFormat.NumberDecimalSeparator = ",";
        decimalComma.NumberFormat.NumberGroupSeparator = ".";
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = decimalComma;
        try
        {
            UserData.SetFloat("k", 0.5f);
            Assert.Equal("Single:0.5", File.ReadAllText(FileOf("k")));
            Assert.Equal(0.5f, UserData.GetFloat("k", 1f));
            WriteRaw("written elsewhere", "Single:1.25");
            Assert.Equal(1.25f, UserData.GetFloat("written elsewhere", 0f));
        }
        finally
        {
            // Put back even when an assertion fails, so the changed culture does not reach code
            // that runs later on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void ASetOnAFreshDeviceCreatesTheFolder()
    {
        // Shows that the host has not made the folder, so the set below must do it.
        Assert.False(Directory.Exists(Path.Combine(host.DataFolder, "UserData")));
        UserData.SetBool("tutorialScreenShown", true);
        Assert.True(UserData.GetBool("tutorialScreenShown"));
    }

    [Fact]
    public void ADataFolderThatCannotBeWrittenKeepsTheRunsValuesInMemoryAndLogsOneError()
    {
        WriteRaw("best", "Int32:2");
        host.ExpectLog(LogType.Error, $"The player's data cannot be saved in {Path.Combine(host.DataFolder, "UserData")}");
        // The inner folder must exist before the outer one is locked; WriteRaw has made it.
        // Disposal runs in reverse, so the inner folder is released first.
        using (new ReadOnlyFolder(host.DataFolder))
        using (new ReadOnlyFolder(Path.Combine(host.DataFolder, "UserData")))
        {
            UserData.SetInt("best", 3);
            UserData.SetString("language", "de");
            UserData.SetString("language", "fr");
            UserData.Delete("displayName");
            // The getters answer from memory here: the new values win over the file, and the later
            // of two sets for "language" counts.
            Assert.Equal((3, "fr", true, false), (UserData.GetInt("best"), UserData.GetString("language"), UserData.HasKey("language"), UserData.HasKey("displayName")));
            UserData.Delete("best");
            // The file still holds 2, so the deletion has to be remembered in memory as well;
            // falling back to the disk would bring the old value back.
            Assert.Equal((0, false), (UserData.GetInt("best"), UserData.HasKey("best")));
            Assert.Equal("Int32:2", File.ReadAllText(FileOf("best")));
            Assert.False(File.Exists(FileOf("language")));
        }
        // Several changes could not be saved, yet the player's log gets one error for the folder
        // and not one for each change.
        Assert.Single(host.Logged.Of(LogType.Error));

        // Once the disk takes writes again, they go there.
        UserData.SetString("language", "de");
        // The value kept in memory was "fr", so reading "de" shows that it no longer hides what is
        // written afterwards.
        Assert.Equal(("String:de", "de"), (File.ReadAllText(FileOf("language")), UserData.GetString("language")));
    }

    [Fact]
    public void DeleteRemovesTheKeyAndIgnoresOneNeverWritten()
    {
        UserData.Delete("never");
        Assert.False(UserData.HasKey("never"));
        UserData.SetInt("full_hour_highscore", 2);
        Assert.True(UserData.HasKey("full_hour_highscore"));
        UserData.Delete("full_hour_highscore");
        Assert.False(UserData.HasKey("full_hour_highscore"));
        // After a delete the key reads like one never written, giving the getter's default.
        Assert.Equal(0, UserData.GetInt("full_hour_highscore"));
    }

    [Fact]
    public void ASetInterruptedBeforeItsRenameLeavesTheOldValueReadable()
    {
        UserData.SetInt("quarter_hours_highscore", 2);
        string? staged = null;
        // The hook is called with the temporary file's path after that file is written and before
        // it takes the key's place. Throwing here acts as a disk that fails at that moment.
        AtomicFile.BeforeRename = temporary =>
        {
            staged = temporary;
            throw new IOException("No space left on device");
        };
        host.ExpectLog(LogType.Error, "No space left on device");
        try
        {
            UserData.SetInt("quarter_hours_highscore", 3);
        }
        finally
        {
            // The hook would otherwise stay set and make later writes in other tests fail too.
            AtomicFile.BeforeRename = null;
        }
        // The run goes on with the new value; the disk keeps the old one whole.
        Assert.Equal(3, UserData.GetInt("quarter_hours_highscore"));
        Assert.Equal("Int32:2", File.ReadAllText(FileOf("quarter_hours_highscore")));
        Assert.False(File.Exists(staged), "the interrupted write left its staged copy behind");
    }

    [Fact]
    public void TheNewContentIsCompleteInTheTemporaryFileBeforeTheRename()
    {
        UserData.SetString("language", "en");
        string? staged = null;
        // Reads the temporary file at the last moment before the rename. Since the whole value is
        // already there, the key's file changes from complete old content to complete new content
        // in one step.
        AtomicFile.BeforeRename = temporary => staged = File.ReadAllText(temporary);
        try
        {
            UserData.SetString("language", "de");
        }
        finally
        {
            AtomicFile.BeforeRename = null;
        }
        Assert.Equal("String:de", staged);
        Assert.Equal("de", UserData.GetString("language", ""));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("{data folder}/outside")]
    public void AKeyThatIsNoPlainFileNameIsRefused(string key)
    {
        // A key starting with a slash, pointed into the test's own folder so that a fault cannot write elsewhere.
        key = key.Replace("{data folder}", host.DataFolder);
        // This is the file that "../outside", taken from the UserData folder, and the rooted key
        // both point to. Its unchanged text at the end shows that neither reached it.
        File.WriteAllText(Path.Combine(host.DataFolder, "outside"), "kept");
        host.ExpectLog(LogType.Exception, "is not a plain file name");
        // Only the setter throws. The getter, HasKey and Delete log one exception each, which
        // makes the three counted below.
        Assert.Throws<ArgumentException>(() => UserData.SetString(key, "x"));
        Assert.Equal("d", UserData.GetString(key, "d"));
        // Asking after such a key, or deleting it, answers as the getters do: nothing there, one logged exception each.
        Assert.False(UserData.HasKey(key));
        UserData.Delete(key);
        Assert.Equal(3, logged.Count(l => l.Type == LogType.Exception && l.Message.Contains("is not a plain file name")));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(host.DataFolder, "outside")));
    }

    [Fact]
    public void GenericGetDispatchesByTypeAndRefusesOthers()
    {
        UserData.SetInt("i", 4);
        UserData.SetString("s", "text");
        Assert.Equal(4, UserData.Get("i", 0));
        Assert.Equal("text", UserData.Get("s", ""));
        // The stored 4 is not converted to a double: an unsupported type gives the default passed
        // in and logs an error with the type's name.
        Assert.Equal(2.0, UserData.Get("i", 2.0));
        host.ExpectLog(LogType.Error, "UserData.Get: Unsupported type: System.Double");
    }

    [Theory]
    [InlineData("String:de", "de")]
    [InlineData("String:", "")]
    [InlineData(null, null)]
    public void GenericGetOfATextWithoutADefaultStillReadsTheStore(string? content, string? expected)
    {
        if (content is not null) WriteRaw("language", content);
        // A null default has no type of its own to go by, so the choice of getter must rest on the
        // type argument. A missing file gives that null back, while "String:" gives an empty text.
        Assert.Equal(expected, UserData.Get<string?>("language", null));
        Assert.Empty(logged);
    }

    [Fact]
    public void GenericSetOfAnotherTypeLogsAndWritesNothing()
    {
        // An unsupported type is logged and skipped without throwing, unlike a float that is not
        // finite, and no file is made for the key.
        UserData.Set("d", 1.5);
        Assert.False(UserData.HasKey("d"));
        host.ExpectLog(LogType.Error, "Unsupported type: System.Double");
    }
}
