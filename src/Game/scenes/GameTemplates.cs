namespace Game.Scenes;

/// <summary>Registers every packaged template of the game; each subsystem adds its builders here.</summary>
public static class GameTemplates
{
    public static void RegisterAll()
    {
        AudioManagerTemplate.Register();
        CoroutineRunnerTemplate.Register();
        DigitalClockOverlayTemplate.Register();
        GyroscopeManagerTemplate.Register();
        LocalizationManagerTemplate.Register();
        TavikTemplate.Register();
        ToastMessageTemplate.Register();
        MessagePopupTemplate.Register();
        ParentalLockPopupTemplate.Register();
        ConsoleTemplate.Register();
    }
}
