// Plays the app's screens in a real window with a scripted finger and saves a picture of each for a person to
// look at: the splash, the language screen while a language downloads, the intro, the menu with a full star bar,
// the settings, the tutorial as its video comes up and while it plays, the certificate, its saved message and a
// picture taken while that shows, and the name field empty and while the child types.
// usage: dotnet run -c Release --project tools/app-screens -- OUTPUT_FOLDER [--size WIDTHxHEIGHT] [TEST_VIDEO.mp4]
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Backends.Raylib;
using Engine.Net;
using Game.Scenes;
using Zindara.Elements;
using Zindara.Managers;
using Zindara.Model;
using Zindara.Navigation;

var rest = args.Skip(1).ToList();
int sizeAt = rest.IndexOf("--size");
// A --size with nothing after it falls back to 1600 by 900.
string[] size = sizeAt >= 0 && sizeAt + 1 < rest.Count ? rest[sizeAt + 1].Split('x') : ["1600", "900"];
// Takes out the option and its value, or the option alone when it comes last, so that whatever is
// left in front is the test video.
if (sizeAt >= 0) rest.RemoveRange(sizeAt, Math.Min(2, rest.Count - sizeAt));
// The length is checked before the parts are read: "800" splits into one part and ends in the
// usage message, not in an exception.
if (args.Length < 1 || size.Length != 2 || !int.TryParse(size[0], out int width) || !int.TryParse(size[1], out int height))
{
    Console.Error.WriteLine("usage: app-screens OUTPUT_FOLDER [--size WIDTHxHEIGHT] [TEST_VIDEO.mp4]");
    return 2;
}
string output = Path.GetFullPath(args[0]);
Directory.CreateDirectory(output);

// The app's downloads from a server of our own, with a stand-in video where the tutorial videos are not made yet.
string served = Directory.CreateTempSubdirectory("tavik-app-screens-served-").FullName;
foreach (string file in Directory.GetFiles(ContentPaths.Combine("remote"), "*", SearchOption.AllDirectories))
{
    string to = Path.Combine(served, Path.GetRelativePath(ContentPaths.Combine("remote"), file));
    Directory.CreateDirectory(Path.GetDirectoryName(to)!);
    File.Copy(file, to);
}
if (rest.Count > 0)
    foreach (string code in Languages.Codes)
        for (int i = 1; i <= 3; i++)
        {
            string video = Path.Combine(served, "video", code, $"video{i}.mp4");
            Directory.CreateDirectory(Path.GetDirectoryName(video)!);
            if (!File.Exists(video)) File.Copy(rest[0], video);
        }
using var server = ContentServer.Start(served);

// An empty data folder makes this a first start, which is what brings up the language screen and
// its download. It has to be set before the user data is written below.
Platform.PersistentDataPath = Directory.CreateTempSubdirectory("tavik-app-screens-").FullName;
using var host = new RaylibHost(new WindowOptions(width, height, "Tavik's Clock screens"));
var finger = new ScriptedInput();
Runtime.InputSource = finger;
GameScenes.Register();
var localization = LocalizationManager.Instance!;
foreach (var table in new[] { localization.languageData, localization.languageVideoData })
    foreach (string code in table.Keys.ToList())
    {
        // Each table entry is JSON text, so it is parsed, given the new address and written back;
        // the keys are listed beforehand because entries are replaced during the loop.
        var json = JsonNode.Parse(table[code])!.AsObject();
        json["url"] = json["url"]!.GetValue<string>().Replace("http://127.0.0.1:8642/", server.BaseUrl, StringComparison.Ordinal);
        table[code] = json.ToJsonString();
    }
// Three stars in each level fill the menu's bar for its picture. The stored name lets the
// certificate open without the screen that asks for one.
foreach (string key in AccountManager.HighscoreKeys) UserData.SetInt(key, 3);
UserData.SetString(AccountManager.DisplayNameKey, "Mia");
SceneManager.LoadScene(GameScenes.Splash);

Frames(150);
Shot("1-splash");
Until(() => Shown(LanguageScreen.Key));
var language = Screen<LanguageScreen>(LanguageScreen.Key);
Frames(20);
Tap(language.languageButtons.Single(b => b.language == "de"));
Until(() => language.downloadOverlay.progressBar.FillAmount > 0.3f);
Shot("2-language-downloading");
Until(() => Shown(IntroScreen.Key));
Until(() => Tavik.IsSpeaking);
Frames(40);
Shot("3-intro");
Until(() => Shown(MenuScreen.Key), seconds: 60);
var menu = Screen<MenuScreen>(MenuScreen.Key);
Until(() => menu.liquidBar.currentDroplets.Count == menu.liquidBar.maxDroplets);
Frames(180);
Shot("4-menu-full-star-bar");
Tap(menu.settingsButton);
Until(() => Shown(SettingsScreen.Key));
Frames(30);
Shot("5-settings");
Tap(Screen<SettingsScreen>(SettingsScreen.Key).okButton);
Until(() => Shown(MenuScreen.Key));
Tap(menu.tutorialButton);
Until(() => Shown(TutorialScreen.Key));
var tutorial = Screen<TutorialScreen>(TutorialScreen.Key);
Tap(tutorial.hoursButton);
Frames(4);
Shot("6-tutorial-video-starting");
Until(() => tutorial.movieClipPlayer.GetComponent<VideoPlayer>()!.IsPlaying);
Frames(50);
Shot("6-tutorial-video");
tutorial.movieClipPlayer.closeButton.OnClick.Invoke();
Until(() => tutorial.movieClipPlayer.GetComponent<CanvasGroup>()!.Alpha == 0f);
Tap(tutorial.backButton);
Until(() => Shown(MenuScreen.Key));
Tap(menu.certificateScreenButton);
Until(() => Shown(CertificateScreen.Key));
Frames(20);
Shot("7-certificate");
var certificate = Screen<CertificateScreen>(CertificateScreen.Key);
Tap(certificate.bgButton!);
Frames(60);
Tap(certificate.photoButton);
Frames(90);
Shot("8-certificate-saved");
// A second picture while the first one's message still shows: the picture is of the certificate alone.
Tap(certificate.photoButton);
Frames(30);
File.Copy(certificate.PhotoPath, Path.Combine(output, "8-certificate-photo.png"), overwrite: true);
UserData.SetString(AccountManager.DisplayNameKey, "");
ScreenController.Instance!.GoToScreen(SetNameScreen.Key, ScreenController.ScreenTransition.Instant);
Until(() => Shown(SetNameScreen.Key));
Frames(20);
Shot("9-set-name-empty");
finger.Type("Mi");
Frames(20);
Shot("10-set-name-typing");
Console.WriteLine($"Pictures in {output}");
return 0;

static T Screen<T>(string key) where T : Zindara.Navigation.Screen => (T)ScreenController.Instance!.GetScreen(key);

// Exists is asked first because there may be no controller yet, as during the splash. A screen
// still moving in does not count as shown.
static bool Shown(string key) =>
    ScreenController.Exists && ScreenController.Instance!.Current?.GameObject.Name == key && !ScreenController.Instance.IsNavigating;

void Frame()
{
    Runtime.Frame(1f / 60f);
    Raylib_cs.Raylib.BeginDrawing();
    Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 40, 255));
    host.UiRenderer.Present();
    Raylib_cs.Raylib.EndDrawing();
    // Downloads and the video decoder run on real time.
    Thread.Sleep(2);
}

void Frames(int count)
{
    for (int i = 0; i < count; i++) Frame();
}

// The limit is counted in frames of game time: 30 seconds are 1800 frames, however long they
// really take. The condition is asked once more after the loop, so it must stay true when called
// again.
void Until(Func<bool> condition, float seconds = 30f)
{
    for (int i = 0; i < seconds * 60 && !condition(); i++) Frame();
    if (!condition()) throw new TimeoutException("The script waited in vain; the screen shown is " + ScreenController.Instance?.Current?.GameObject.Name);
}

void Tap(Component element)
{
    var rect = (RectTransform)element.Transform;
    // The canvas lays out in its own units; the finger touches the window's pixels.
    var at = rect.TransformPoint(rect.Rect.Center) * (rect.Canvas?.ScaleFactor ?? 1f);
    // Down and up fall into separate frames, so the app sees the touch begin before it ends.
    finger.TouchDown(0, at);
    Frame();
    finger.TouchUp(0);
    Frame();
}

void Shot(string name)
{
    Runtime.Frame(1f / 60f);
    Raylib_cs.Raylib.BeginDrawing();
    host.UiRenderer.ShowInWindow(whole: true);
    host.SaveScreenshot(Path.Combine(output, name + ".png"));
    host.UiRenderer.EndWindowFrame();
}
