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

try
{
    if (options.DataDir is not null) Platform.PersistentDataPath = options.DataDir;
    Directory.CreateDirectory(Platform.PersistentDataPath);
    Log.OpenFile(Path.Combine(Platform.PersistentDataPath, "log.txt"));
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"The data folder {Platform.PersistentDataPath} cannot be used: {e.Message}");
    return 2;
}
Log.Info($"{Platform.ProductName} {Platform.Version} starting; data in {Platform.PersistentDataPath}");

// The platform's hook at application load, which leaves the console uncreated.
Quenbar.Debugging.Console.AutoEnable();

using var quitSignals = new QuitSignals(RaylibHost.RequestClose);
bool completed;
using (ContentServerSettings.Load().StartServer())
using (var host = new RaylibHost(new WindowOptions(options.Width, options.Height)))
{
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
