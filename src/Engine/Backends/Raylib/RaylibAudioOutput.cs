using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// Sends the mixer's sound to the sound card through a Raylib audio stream (48 kHz, float, stereo). The mixer
/// writes on the main thread; the card's own thread pulls from a bounded queue, so neither ever waits for the other.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Room for two leads and a stalled frame's burst on top.</summary>
    const int CapacityFrames = AudioMixer.OutputRate / 2;

    /// <summary>
    /// 150 ms: a frame that stalls for 100 ms (a picture or a font made on the main thread) still finds sound queued
    /// for the whole stall, one request of the card and a frame besides, so the stall is not heard.
    /// </summary>
    const int LeadFrames = AudioMixer.OutputRate * 3 / 20;

    /// <summary>Frames the card asks for at a time.</summary>
    internal const int DeviceBufferFrames = 1024;

    /// <summary>About a second of the card's requests: sound queued beyond the lead for that long is skipped.</summary>
    const int TrimEveryReads = AudioMixer.OutputRate / DeviceBufferFrames;

    // The card's callback carries no user pointer, so the open output is found here; there is only ever one.
    static volatile RaylibAudioOutput? open;

    readonly SampleRing queue = NewQueue();
    readonly AudioStream stream;

    RaylibAudioOutput()
    {
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(DeviceBufferFrames);
        stream = Raylib_cs.Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 2);
        open = this;
        Raylib_cs.Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(stream);
    }

    /// <summary>The queue between the mixer and the card, in stereo samples.</summary>
    internal static SampleRing NewQueue() => new(CapacityFrames * 2, LeadFrames * 2, TrimEveryReads);

    /// <summary>Opens the default sound card, or answers null, with one warning, when there is none.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        using (new QuietSoundOpening()) Raylib_cs.Raylib.InitAudioDevice();
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        Log.Warning("No sound device could be opened; the game runs without sound.");
        return null;
    }

    public void Write(ReadOnlySpan<float> stereoFrames) => queue.Write(stereoFrames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var destination = new Span<float>(buffer, (int)frames * 2);
        if (open is { } output) output.queue.Read(destination);
        else destination.Clear();
    }

    public void Dispose()
    {
        if (open != this) return;
        Raylib_cs.Raylib.StopAudioStream(stream);
        Raylib_cs.Raylib.UnloadAudioStream(stream);
        open = null;
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
