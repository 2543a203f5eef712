using Desktop;
using Engine;
using Engine.Backends.Raylib;
using Game.Scenes;
using Zindara.Model;

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

if (options.DataDir is not null) Platform.PersistentDataPath = options.DataDir;
try
{
    Directory.CreateDirectory(Platform.PersistentDataPath);
    Log.OpenFile(Path.Combine(Platform.PersistentDataPath, "log.txt"));
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    // A read-only disk still lets the child play; what cannot be saved is said where it fails.
    Log.Warning($"The data folder {Platform.PersistentDataPath} cannot be written, so this run keeps no log file: {e.Message}");
}
Log.Info($"{Platform.ProductName} {Platform.Version} starting; data in {Platform.PersistentDataPath}");

// The platform's hook at application load, which leaves the console uncreated.
Quenbar.Debugging.Console.AutoEnable();

using var quitSignals = new QuitSignals(RaylibHost.RequestClose);
bool completed;
// The game's first screen is drawn on worker threads while the window opens.
if (!options.Gallery && !options.OpensLevel) SplashSceneBuilder.PreloadPictures(new System.Numerics.Vector2(options.Width, options.Height));
using (var contentServer = ContentServerSettings.Load().OnDemand())
using (var host = new RaylibHost(new WindowOptions(options.Width, options.Height)))
{
    contentServer?.ServeWebRequests();
    if (options.Gallery) Gallery.Register(options.GalleryPage);
    else if (options.OpensLevel) LevelStage.Register(options.Level!);
    else GameScenes.Register();
    SceneManager.LoadScene(GameScenes.Splash);
    if (options.DeveloperConsole) AccountManager.SetupConsole();
    completed = host.Run(options.Frames, options.ScreenshotPath);
}
Log.Info("Closed.");
Log.CloseFile();
return completed ? 0 : 1;
