using Engine;
using Game.Scenes;
using Game.Tests.Fetch;
using Zindara.Audio;
using Zindara.Model;

namespace Game.Tests.Media;

/// <summary>A headless game with its templates, the account loaded, and the audio manager started on small clips.</summary>
public abstract class AudioTest : IDisposable
{
    protected readonly HeadlessHost host = new();
    protected LogCapture log => host.Logged;
    protected readonly AudioManager audio;

    protected AudioTest()
    {
        GameTemplates.RegisterAll();
        AccountManager.Initialize();
        audio = AudioManager.Instance!;
        audio.sfxCollection = Clips.Set(("blop", Clips.Tone(0.25f)), ("slide", Clips.Tone(0.5f)));
        audio.musicCollection = Clips.Set(("title", Clips.Tone(3f)), ("pelvogame", Clips.Tone(3f)), ("splash", Clips.Tone(3f)));
        audio.defaultLanguageAudio = new AudioManager.AudioCollection("en", Clips.Set(("hello", Clips.Tone(0.5f, name: "hello en"))));
        host.Step();
    }

    /// <summary>
    /// Switches to a language whose voice set the test did not load: the audio manager logs that as an error, which
    /// the test then expects.
    /// </summary>
    protected void SetLanguageWithoutVoices(string code)
    {
        host.ExpectLog(LogType.Error, "Language not found: " + code);
        AccountManager.SetLanguage(code);
    }

    public virtual void Dispose() => host.Dispose();

    /// <summary>The live players under the template's parent, the switched-off template left out.</summary>
    protected static List<AudioSource> PlayersBeside(AudioSource template) =>
        template.Transform.Parent!.Children.Select(child => child.GetComponent<AudioSource>()!)
            .Where(player => player && !ReferenceEquals(player, template)).ToList();
}
