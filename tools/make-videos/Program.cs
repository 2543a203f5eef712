// Films one tutorial video: the game's own station clock and Tavik, played by the engine frame by frame on a fixed
// clock in a real window, with Tavik speaking the language's narration. Every frame's picture and the mixer's sound
// go to ffmpeg, which writes a small MP4.
//
// Usage: dotnet run -c Release --project tools/make-videos -- CODE VIDEO NARRATION_FOLDER OUT.mp4
//   VIDEO is video1, video2 or video3; NARRATION_FOLDER holds VIDEO_N.mp3 (tools/make_voices.py --narration).
//   Needs a display (tools/make_videos.sh runs it under xvfb-run) and ffmpeg.
using Engine;
using Engine.Backends.Raylib;
using Game.Scenes;
using MakeVideos;
using Quenbar.AssetFetcher;

const int Width = 640, Height = 360, FramesPerSecond = 25, LongestSeconds = 90;

if (args.Length != 4 || !VideoStage.Videos.Contains(args[1]))
{
    Console.Error.WriteLine("usage: MakeVideos CODE video1|video2|video3 NARRATION_FOLDER OUT.mp4");
    return 2;
}
string language = args[0], video = args[1], output = Path.GetFullPath(args[3]);
var narration = new FetchableCollection<AudioClip>();
foreach (string file in Directory.GetFiles(args[2], video + "_*.mp3").Order(StringComparer.Ordinal))
    narration.Add(Path.GetFileNameWithoutExtension(file), Mp3Decoder.Decode(File.ReadAllBytes(file), Path.GetFileName(file)));
if (narration.dictionary.Count == 0)
{
    Console.Error.WriteLine($"No narration for {video} in {args[2]}.");
    return 1;
}

Platform.PersistentDataPath = Directory.CreateTempSubdirectory("tavik-video-").FullName;
using var host = new RaylibHost(new WindowOptions(Width, Height, "Tavik's Clock video"));
using var film = new Film(output, FramesPerSecond);
AudioMixer.Main.Output = film.Sound;
GameTemplates.RegisterAll();
VideoStage? stage = null;
SceneManager.Register(0, "Video", () => stage = VideoStage.Build(language, video, narration));
SceneManager.LoadScene(0);

for (int frame = 0; frame < FramesPerSecond * LongestSeconds && stage?.Done != true; frame++)
{
    // Filming starts with the first frame of the stage, sound and picture together.
    film.Rolling = stage is not null;
    Runtime.Frame(1f / FramesPerSecond);
    Raylib_cs.Raylib.BeginDrawing();
    Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 40, 255));
    host.UiRenderer.Present();
    if (film.Rolling) film.TakeFrame();
    Raylib_cs.Raylib.EndDrawing();
}
if (stage?.Done != true)
{
    Console.Error.WriteLine($"{video} did not end within {LongestSeconds} seconds.");
    return 1;
}
film.Finish();
Console.WriteLine($"{output}: {film.Frames / (float)FramesPerSecond:0.0} s, {new FileInfo(output).Length / 1024} KiB");
return 0;
