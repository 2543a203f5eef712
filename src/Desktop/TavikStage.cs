using System.Numerics;
using Engine;
using Zindara.Model;

namespace Desktop;

/// <summary>
/// Tavik alone in front of the station, summoned and speaking his English lines one after another, for a person to
/// look at his arrival, his reactions and his mouth: the gallery's page 4.
/// </summary>
internal static class TavikStage
{
    public static void Build()
    {
        var ui = new UiBuilder();
        var canvas = ui.Canvas("Station", new Vector2(1600f, 900f), matchWidthOrHeight: 1f);
        using (ui.Into(canvas)) ui.Backdrop("Background", "art/game/background_station.svg");
        canvas.Add<Director>();
    }

    /// <summary>Keeps him talking: each time he falls silent he reacts and says the next lines.</summary>
    sealed class Director : Behaviour
    {
        static readonly string[][] Lines = [["broken_clock_intro"], ["time_is", "number_3", "o_clock"], ["congrats_1"]];
        static readonly Tavik.Animation[] Reactions = [Tavik.Animation.OK, Tavik.Animation.Shock, Tavik.Animation.Angry];
        int next;

        protected override void Start() => AccountManager.SetLanguage("en");

        protected override void Update()
        {
            if (Tavik.IsSpeaking || !Tavik.IsCompletelyUnsummoned && !Tavik.IsCompletelySummoned) return;
            if (next > 0) Tavik.Instance!.Animate(Reactions[(next - 1) % Reactions.Length]);
            Tavik.Speak(false, Tavik.AnimationLength(Reactions[Math.Max(0, next - 1) % Reactions.Length]), Lines[next % Lines.Length]);
            next++;
        }
    }
}
