using Engine;

/// <summary>
/// The popup that keeps grown-up actions from young children: a short text and the gate's ball; the protected
/// action runs only once the gate is solved, and a tap on the background closes the popup without it.
/// </summary>
public sealed class ParentalLockPopup : BasePopup
{
    public new const string TemplateName = "ParentalLockPopup Variant";

    public ParentalLock parentalLock = null!;
    public Text helpText = null!;
    public Button backgroundCloseButton = null!;

    Action? _onUnlocked;
    string[] _texts = [];

    /// <summary>Unlike a message popup, it keeps the opacity and touch blocking its template gives it until it is shown.</summary>
    public static ParentalLockPopup Create(string[] texts, Action? onUnlocked)
    {
        var popup = Instantiate<ParentalLockPopup>(TemplateName);
        popup._texts = texts;
        popup._onUnlocked = onUnlocked;
        PopupQueue.Enqueue(popup);
        return popup;
    }

    public static ParentalLockPopup Create(string text, Action? onUnlocked) => Create([text], onUnlocked);

    /// <summary>The gate has no buttons of its own: its body is the texts, one paragraph each, then the help line.</summary>
    public override void Generate()
    {
        _textBody.Value = _texts.Length > 0 ? _texts[0] : "";
        if (_texts.Length > 1)
        {
            for (int i = 1; i < _texts.Length; i++)
            {
                var paragraph = TemplatePart.Copy(_textBody);
                paragraph.Value = _texts[i];
                paragraph.GameObject.SetActive(true);
            }
            helpText.Transform.SetAsLastSibling();
        }
        backgroundCloseButton.OnClick.AddListener(Dismiss);
        parentalLock.OnUnlocked += Unlocked;
        parentalLock.lockBall.ResetBall();
    }

    void Unlocked()
    {
        // The ball only reaches its goal while the popup takes input, so this runs once.
        if (IsDismissing) return;
        _onUnlocked?.Invoke();
        Dismiss();
    }

    public override void Show()
    {
        base.Show();
        parentalLock.lockBall.ResetBall();
    }
}
