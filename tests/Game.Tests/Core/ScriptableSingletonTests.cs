/*
 * Checks how an asset-backed singleton loads: nothing exists until the first read, the loaded
 * object is then kept, and a missing asset yields null from Instance but an exception where it is
 * required. DebugSettings plays the packaged asset and Unpackaged one that is supplied midway.
 */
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
        // The earlier null is not remembered: once the asset is provided under the same reference,
        // the next read finds it.
        SettingsAssets.Provide(Unpackaged.ResourceReference, new Unpackaged { value = 4 });
        Assert.Equal(4, Unpackaged.Instance!.value);
    }

    [Fact]
    public void DebugModeIsOffAndTheAuthoredSwitchesAreTheDefaults()
    {
        Assert.False(DebugSettings.IsDebugMode);
        // Reading IsDebugMode is itself a first use, so the asset is loaded by now.
        Assert.True(DebugSettings.Exists);
        Assert.False(DebugSettings.UseDefaultLanguage);
        Assert.Equal(DebugSettings.DebugDevice.Android, DebugSettings.Device);
    }

    [Fact]
    public void AskingForAMissingRequiredAssetIsAConfigurationError()
    {
        var error = Assert.Throws<InvalidOperationException>(() =>
            PackagedContent.WithoutContent(host.DataFolder, () => _ = DebugSettings.IsDebugMode));
        Assert.Contains("Singletons/DebugSettings", error.Message);
    }
}
