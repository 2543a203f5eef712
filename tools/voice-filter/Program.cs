// Measures how loud a language's voice clips read to Tavik's head and writes the language's voice filter:
// the clips play through the engine's mixer on a manual clock, and at the head's lip-sync rate the same loudness
// the head computes is taken from the player's spectrum. Steps in pauses (quiet) and in voiced sound are told apart
// by the level of the clip itself around the playing position.
//
// Usage: dotnet run -c Release --project tools/voice-filter -- CODE [CLIP_FOLDER]
//   CLIP_FOLDER defaults to content/audio/voice/en for en and content/remote/voice/CODE for the others; the filter is
//   written to content/settings/VoiceFilters/CODE.json with what was measured beside it.
using System.Globalization;
using System.Text.Json;
using Engine;
using Zindara.Audio;

const float FrameTime = 1f / 60f;
const int StepFrames = 5; // the head's 12 lip-sync steps per second at 60 frames per second
const float QuietRms = 0.01f; // -40 dBFS: a pause between words
const float VoicedRms = 0.05f; // -26 dBFS: a vowel of normalised speech
// The mouth stays closed on all but one in a hundred quiet steps, and one voiced step in ten opens it wide.
const double QuietShare = 0.99, WideShare = 0.90;

if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: VoiceFilterCalibration CODE [CLIP_FOLDER]");
    return 2;
}
string code = args[0];
string folder = args.Length > 1 ? Path.GetFullPath(args[1])
    : ContentPaths.Combine(code == "en" ? Path.Combine("audio", "voice", "en") : Path.Combine("remote", "voice", code));
var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.mp3").Order(StringComparer.Ordinal).ToArray() : [];
if (files.Length == 0)
{
    Console.Error.WriteLine($"No MP3 clips in {folder}.");
    return 1;
}

var quiet = new List<float>();
var voiced = new List<float>();
using (new HeadlessHost())
{
    var player = new GameObject("voice").AddComponent<AudioSource>();
    var bins = new float[AudioSource.SpectrumBins];
    foreach (string file in files)
    {
        var clip = Mp3Decoder.Decode(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(file));
        player.Clip = clip;
        player.Play();
        for (int frame = 1; player.IsPlaying; frame++)
        {
            Runtime.Frame(FrameTime);
            if (frame % StepFrames != 0 || !player.IsPlaying) continue;
            player.GetSpectrum(bins);
            float rms = Rms(clip, player.Time);
            if (rms < QuietRms) quiet.Add(TaviksHead.Loudness(bins));
            else if (rms > VoicedRms) voiced.Add(TaviksHead.Loudness(bins));
        }
    }
}
if (quiet.Count == 0 || voiced.Count == 0)
{
    Console.Error.WriteLine($"Too few steps to tell pauses from speech: {quiet.Count} quiet, {voiced.Count} voiced.");
    return 1;
}

float threshold = Percentile(quiet, QuietShare);
float wide = Percentile(voiced, WideShare);
var measured = new Dictionary<string, object>
{
    ["clips"] = files.Length,
    ["quietSteps"] = quiet.Count,
    ["voicedSteps"] = voiced.Count,
    ["quietMedian"] = Percentile(quiet, 0.5),
    ["quietP99"] = threshold,
    ["voicedP10"] = Percentile(voiced, 0.1),
    ["voicedMedian"] = Percentile(voiced, 0.5),
    ["voicedP90"] = wide,
    ["voicedMax"] = voiced.Max(),
};
var filter = new Dictionary<string, object>
{
    ["boost"] = 1f,
    ["amplitudeThreshold"] = threshold,
    ["amplitudeRange"] = Math.Max(wide - threshold, 1e-7f),
    ["measured"] = measured,
};
string output = ContentPaths.Combine(Path.Combine("settings", VoiceFilter.Folder, code + ".json"));
Directory.CreateDirectory(Path.GetDirectoryName(output)!);
File.WriteAllText(output, JsonSerializer.Serialize(filter, new JsonSerializerOptions { WriteIndented = true }) + "\n");
Console.WriteLine($"{output}: threshold {threshold.ToString("G4", CultureInfo.InvariantCulture)}, range {((float)filter["amplitudeRange"]).ToString("G4", CultureInfo.InvariantCulture)}");
Console.WriteLine(JsonSerializer.Serialize(measured));
return 0;

// The level of the clip's first channel over the 512 mixer samples that end at the playing position.
static float Rms(AudioClip clip, float time)
{
    int end = Math.Min(clip.Samples, (int)(time * clip.Frequency));
    int start = Math.Max(0, end - (int)Math.Ceiling(512.0 * clip.Frequency / AudioMixer.OutputRate));
    if (end <= start) return 0f;
    var window = new float[(end - start) * clip.Channels];
    clip.GetData(window, start);
    double sum = 0;
    for (int i = 0; i < end - start; i++)
    {
        float sample = window[i * clip.Channels];
        sum += sample * sample;
    }
    return (float)Math.Sqrt(sum / (end - start));
}

static float Percentile(List<float> values, double share)
{
    var sorted = values.Order().ToList();
    return sorted[(int)Math.Clamp(Math.Round(share * (sorted.Count - 1)), 0, sorted.Count - 1)];
}
