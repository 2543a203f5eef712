using Engine.Backends.Raylib;

namespace Engine.Tests.Audio;

public sealed class RaylibAudioOutputTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheSoundCardOpensOrTheGameRunsSilentWithOneWarning()
    {
        var warnings = new List<string>();
        Log.MessageReceived += (message, _, type) => { if (type == LogType.Warning) warnings.Add(message); };

        var output = RaylibAudioOutput.TryOpen();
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
}
