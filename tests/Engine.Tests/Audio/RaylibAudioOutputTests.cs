using Engine.Backends.Raylib;

namespace Engine.Tests.Audio;

public sealed class RaylibAudioOutputTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheSoundCardOpensOrTheGameRunsSilentWithOneWarning()
    {
        var output = RaylibAudioOutput.TryOpen();
        var warnings = host.Logged.Of(LogType.Warning);
        try
        {
            if (output is null)
            {
                Assert.Single(warnings);
                Assert.Contains("sound", warnings[0]);
            }
            else
            {
                Assert.Empty(warnings);
                // Far more than the queue holds: the surplus is dropped, the call returns.
                output.Write(new float[4 * AudioMixer.OutputRate]);
            }
        }
        finally
        {
            output?.Dispose();
        }
    }

    [Fact]
    public void AFrameThatStallsForATenthOfASecondIsNotHeard()
    {
        // Sound frames of the card's clock: the game mixes a 60th of a second per frame, the card takes its requests
        // on its own, and once, a frame stalls for 100 ms and then mixes the whole stall at once.
        const int rate = AudioMixer.OutputRate, frame = rate / 60, stallAt = rate * 2, stall = rate / 10;
        var queue = RaylibAudioOutput.NewQueue();
        var request = new float[RaylibAudioOutput.DeviceBufferFrames * 2];
        long nextFrame = 0, nextRequest = 0, lastMixed = 0;
        bool playing = false;
        int silent = 0;
        while (nextRequest < rate * 4)
        {
            if (nextFrame <= nextRequest)
            {
                queue.Write(Enumerable.Repeat(0.5f, (int)(nextFrame + frame - lastMixed) * 2).ToArray());
                lastMixed = nextFrame + frame;
                nextFrame += nextFrame >= stallAt && nextFrame < stallAt + frame ? frame + stall : frame;
                continue;
            }
            queue.Read(request);
            playing |= request[^1] != 0f;
            if (playing) silent += request.Count(s => s == 0f);
            nextRequest += RaylibAudioOutput.DeviceBufferFrames;
        }
        Assert.True(playing);
        Assert.Equal(0, silent);
    }
}
