using Common;
using Engine;

namespace Game.Tests.Core;

public sealed class ScriptableSingletonTests : IDisposable
{
    sealed class Unpackaged : ScriptableSingleton<Unpackaged>
    {
        public int value;
    }

    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ThePackagedAssetIsLoadedOnFirstUseAndKept()
    {
        Assert.False(DebugSettings.Exists);
        var first = DebugSettings.Instance;
        Assert.NotNull(first);
        Assert.True(DebugSettings.Exists);
        Assert.Same(first, DebugSettings.Instance);
    }

    [Fact]
    public void AnAssetThatIsNotPackagedIsNullUntilItIs()
    {
        Assert.Equal("Singletons/Unpackaged", Unpackaged.ResourceReference);
        Assert.Null(Unpackaged.Instance);
        Assert.False(Unpackaged.Exists);
        SettingsAssets.Provide(Unpackaged.ResourceReference, new Unpackaged { value = 4 });
        Assert.Equal(4, Unpackaged.Instance!.value);
    }

    [Fact]
    public void DebugModeIsOffAndTheAuthoredSwitchesAreTheDefaults()
    {
        Assert.False(DebugSettings.IsDebugMode);
        Assert.True(DebugSettings.Exists);
        Assert.False(DebugSettings.UseDefaultLanguage);
        Assert.Equal(DebugSettings.DebugDevice.Android, DebugSettings.Device);
    }

    [Fact]
    public void AskingForAMissingRequiredAssetIsAConfigurationError()
    {
        ContentPaths.Root = host.DataFolder;
        try
        {
            var error = Assert.Throws<InvalidOperationException>(() => DebugSettings.IsDebugMode);
            Assert.Contains("Singletons/DebugSettings", error.Message);
        }
        finally
        {
            ContentPaths.Root = FindContent();
        }
    }

    static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TavikClock.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("No content folder above the test binaries.");
    }
}
