using System.Collections;
using Analytics;
using Engine;
using Game.Scenes;
using Quenbar.AssetFetcher;
using Zindara.Audio;
using Zindara.Elements;
using Zindara.Managers;
using Zindara.Model;

/// <summary>
/// Scene 0: starts the core services, puts the stored language into effect with its downloads, plays the logo and
/// hands over to the game scene, whose managers it has brought up.
/// </summary>
public sealed class SplashScreen : Behaviour
{
    public float fadeUpTime = 1f;
    public SplashAnimation splashAnimation = null!;

    BackgroundWork<int>? soundDecoding;
    FetcherGroup? voiceGroup;
    FetcherGroup? videoGroup;
    SceneLoadOperation? loading;

    CanvasGroup Group => GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"The splash {Name} has no canvas group.");

    protected override void Start()
    {
        Group.Alpha = 0f;
        // The game's sound and pictures are made on worker threads while the splash plays, so that neither the
        // splash nor the first screen stops for them.
        soundDecoding = AudioManagerTemplate.DecodeAhead();
        SvgArt.Preload(GamePictures(), GetComponent<Canvas>()?.ScaleFactor ?? 1f);
        StartCoroutine(Launch());
    }

    static IEnumerable<string> GamePictures()
    {
        string art = ContentPaths.Combine("art");
        if (!Directory.Exists(art)) return [];
        return Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(ContentPaths.Root, file).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(path => !path.StartsWith("art/gallery/", StringComparison.Ordinal));
    }

    IEnumerator Launch()
    {
        var group = Group;
        float t = 0f;
        while (t < 1f)
        {
            group.Alpha = t;
            yield return WaitForEndOfFrame.Instance;
            t += Progress.Step(fadeUpTime);
        }
        group.Alpha = 1f;
        StartServices();
        yield return new WaitForSeconds(1f);
        // Decoding is local work of a second or two, done long before this on most machines.
        yield return soundDecoding;
        yield return PutStoredLanguageIntoEffect();

        splashAnimation.IsComplete = false;
        splashAnimation.Play();
        if (UserData.GetBool(AccountManager.ResetOnStartupKey, false)) AccountManager.ResetAccount();

        loading = SceneManager.LoadSceneAsync(GameScenes.Game, LoadSceneMode.Additive);
        loading.AllowSceneActivation = false;
        yield return new WaitUntil(() => AccountManager.Initialized);
        yield return new WaitUntil(() => splashAnimation.IsComplete);
        yield return new WaitForSeconds(1f);
        loading.AllowSceneActivation = true;
        yield return loading;
        SceneManager.SetActiveScene(loading.Scene!);
        SceneManager.UnloadSceneAsync(GameObject.Scene);
    }

    static void StartServices()
    {
        AccountManager.Initialize();
        AnalyticsManager.LaunchedGame();
        AnalyticsManager.Instance?.Initialize();
        var gyroscope = GyroscopeManager.Instance;
        if (gyroscope is not null) gyroscope.OnGyroscopeUpdated += GyroscopeManager.GyroscopeGravity;
        Physics2D.Gravity = System.Numerics.Vector2.Zero;
        gyroscope?.Initialize();
    }

    /// <summary>
    /// Every wait ends: each download ends fetched or failed within the request limits, and a language without a
    /// table gives no group to wait for.
    /// </summary>
    IEnumerator PutStoredLanguageIntoEffect()
    {
        string language = AccountManager.Language;
        if (language.Length == 0) yield break;
        var localization = LocalizationManager.Instance!;
        if (language == AudioManagerTemplate.PackagedLanguage)
        {
            AccountManager.SetLanguage(language);
        }
        else
        {
            voiceGroup = localization.DownloadLanguage(language, OnVoicesDownloaded, null);
            if (voiceGroup is not null) yield return new WaitUntil(() => voiceGroup.AllRequiredDownloaded);
        }
        videoGroup = localization.DownloadVideoFiles(language);
        if (videoGroup is not null) yield return new WaitUntil(() => videoGroup.AllRequiredDownloaded);
    }

    /// <summary>
    /// Clips that did not all arrive leave the stored language in place, but Tavik is not left mute: he speaks with
    /// the voice the game ships with until the language's own clips can be fetched.
    /// </summary>
    static void OnVoicesDownloaded(string language, FetchableCollection<AudioClip> clips, bool hasFailures)
    {
        LocalizationManager.Instance!.OnLanguageDownloaded(language, clips, hasFailures);
        if (!hasFailures || AudioManager.Instance is not { } audio) return;
        Log.Warning($"The voice of '{language}' could not be fetched; Tavik speaks with the packaged voice for now.");
        audio.LanguageChanged(AudioManagerTemplate.PackagedLanguage);
    }
}
