/*
 * Checks how a device counts as a tablet: on Android and iOS the screen's size and density can
 * overrule the authored flag, while elsewhere the settings asset decides. The table calls the
 * check directly; the other tests go through the static properties and the asset behind them.
 */
using Common;
using Engine;
using static Common.DeviceManager;

namespace Game.Tests.Core;

public sealed class DeviceManagerTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With dpi known, physical size matters: 1920x1080 is about 5.0 inches diagonally at 440 dpi
    /// and 8.3 at 264. A longer side of 799 pixels is no tablet even when authored as one, and at
    /// dpi 0 a side of 800 is enough.
    /// </summary>
    public static TheoryData<int, int, float, PlatformType, bool, bool> Screens => new()
    {
        // width, height, dpi, platform, authored isTablet, tablet
        { 1920, 1080, 440f, PlatformType.Android, false, false },
        { 1920, 1080, 440f, PlatformType.Android, true, true },
        { 1920, 1080, 264f, PlatformType.Android, false, true },
        { 1080, 1920, 264f, PlatformType.iOS, false, true },
        { 799, 600, 50f, PlatformType.Android, true, false },
        { 600, 799, 0f, PlatformType.iOS, true, false },
        { 1280, 720, 200f, PlatformType.Android, false, true },
        { 1280, 720, 400f, PlatformType.Android, false, false },
        { 1280, 720, 0f, PlatformType.Android, false, true },
        { 800, 480, 0f, PlatformType.iOS, false, true },
        { 2560, 1440, 96f, PlatformType.Unknown, false, false },
        { 2560, 1440, 96f, PlatformType.Editor, true, true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheScreenDecidesOnPhonesAndTheAssetElsewhere(int width, int height, float dpi, PlatformType platform, bool authored, bool tablet) =>
        Assert.Equal(tablet, IsTabletScreen(width, height, dpi, platform, authored));

    [Fact]
    public void ADesktopIsAnUnknownPlatform()
    {
        Assert.Equal(PlatformType.Unknown, DeviceManager.Platform);
        Assert.False(IsAndroid);
        Assert.False(IsIOS);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnADesktopTheAssetAnswers(bool authored)
    {
        // The asset is provided before IsTablet is read, so the answer comes from it and not from
        // the packaged one.
        SettingsAssets.Provide(DeviceManager.ResourceReference, new DeviceManager { isTablet = authored });
        Assert.Equal(authored, IsTablet);
    }

    [Fact]
    public void ThePackagedAssetSaysNoTabletAndAVirtualGyroscope()
    {
        Assert.False(IsTablet);
        Assert.True(HasVirtualGyroscope);
    }
}
