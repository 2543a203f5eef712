/*
 * Builds the video overlay hidden and hands back its player with the parts it works on already
 * assigned. The VideoPlayer and the MovieClipPlayer sit together on the cover, and the screen's
 * RawImage shows the VideoPlayer's texture, so that component has to exist before the screen is
 * built. Picture, black cover, close button and progress bar all hang beneath the cover, whose one
 * CanvasGroup governs them.
 */
using Common;
using Engine;
using Zindara.Elements;

namespace Game.Scenes;

/// <summary>The video overlay: a dark cover, the 16:9 picture with its black cover, the progress bar beneath and the close button at its corner.</summary>
public static class MovieClipPlayerBuilder
{
    public static MovieClipPlayer Build(UiBuilder ui)
    {
        var cover = ui.Panel("Video overlay", Place.Fill, new Color(0.09f, 0.1f, 0.14f, 0.92f));
        cover.Add<CanvasGroup>().With(g => { g.Alpha = 0f; g.BlocksRaycasts = false; g.Interactable = false; });
        var video = cover.Add<VideoPlayer>();
        var player = cover.Add<MovieClipPlayer>().With(p =>
        {
            p.fadeDuration = 1f;
            p.screenScaleDuration = 0.5f;
            p.screenDownScaleMultiplier = 0.5f;
            p.fadeEasing = Easing.EasingType.Linear;
            p.scaleUpEasing = Easing.EasingType.BackOut;
            p.scaleDownEasing = Easing.EasingType.Linear;
        });
        using (ui.Into(cover))
        {
            var screen = ui.Node("Video screen", Place.At(Anchor.Center, 0, 30, 1200, 675));
            player.videoScreen = screen;
            using (ui.Into(screen))
            {
                screen.Add<RawImage>().Texture = video.Texture;
                player.blackOverlay = ui.Panel("Black", Place.Fill, Color.Black);
                // Offsets of half the button's size (104 / 2 and 112 / 2) put its centre on the
                // picture's top right corner.
                player.closeButton = ui.PushButton("Close", Place.At(Anchor.TopRight, 52, 56, 104, 112), "art/screens/video_close.svg");
            }
            var bar = ui.Picture("Progress", Place.At(Anchor.Center, 0, -350, 1200, 32), "art/screens/video_bar_back.svg");
            using (ui.Into(bar))
                player.progressBar = ui.Picture("Fill", Place.Fill, "art/screens/video_bar_fill.svg").With(f =>
                {
                    // A filled image draws only a share of its width: 0.25 would show 300 of the
                    // 1200 units.
                    f.Type = ImageType.Filled;
                    f.FillMethod = FillMethod.Horizontal;
                    f.FillAmount = 1f;
                });
        }
        return player;
    }
}
