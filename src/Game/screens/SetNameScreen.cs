/*
 * Takes a typed name, hands it to AccountManager and moves on to the certificate, or goes back to
 * the menu without setting one. Start wires the events, Show empties the field at each visit,
 * ShowComplete brings in the buttons and opens the field for typing, and Hide takes the buttons
 * away. ValidateOKButton decides whether OK can be pressed, and OnOk tests the name again because
 * it can also be called directly.
 */
using Analytics;
using Engine;
using Zindara.Model;
using static Zindara.Navigation.ScreenController;

namespace Zindara.Navigation;

/// <summary>Asks the child's name once, before the certificate is first shown; an empty or blank name is never taken.</summary>
public sealed class SetNameScreen : Screen
{
    public const string Key = "SetNameScreen";

    public InputField nameField = null!;
    public Button okButton = null!;
    public Button backButton = null!;
    public bool okOnSubmit = true;

    protected override void Start()
    {
        okButton.OnClick.AddListener(OnOk);
        backButton.OnClick.AddListener(() =>
        {
            ScreenController.Instance?.WarpToScreen(MenuScreen.Key, ScreenTransition.SlideRight);
            AnalyticsManager.ButtonClicked("set_name_screen", "back");
        });
        nameField.OnValueChanged.AddListener(ValidateOKButton);
        nameField.OnSubmit.AddListener(text =>
        {
            ValidateOKButton(text);
            if (okButton.Interactable && okOnSubmit) OnOk();
        });
    }

    /// <summary>
    /// Trimming serves the test only: three spaces leave OK disabled, while " Ana " enables it and
    /// is handed on with its spaces.
    /// </summary>
    public void ValidateOKButton(string text) => okButton.Interactable = text.Trim().Length > 0;

    public void OnOk()
    {
        string name = nameField.Text;
        if (name.Trim().Length == 0) return;
        AccountManager.SetName(name);
        ScreenController.Instance?.WarpToScreen(CertificateScreen.Key, ScreenTransition.SlideLeft);
        AnalyticsManager.ButtonClicked("set_name_screen", "ok");
    }

    public override void Show()
    {
        base.Show();
        nameField.Text = "";
        // Called directly, so OK is disabled even if setting the text raises no change event.
        ValidateOKButton("");
    }

    public override void ShowComplete()
    {
        base.ShowComplete();
        okButton.GameObject.SetActive(true);
        backButton.GameObject.SetActive(true);
        nameField.ActivateInputField();
    }

    public override void Hide()
    {
        base.Hide();
        okButton.GameObject.SetActive(false);
        backButton.GameObject.SetActive(false);
    }
}
