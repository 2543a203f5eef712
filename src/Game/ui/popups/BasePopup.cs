using System.Collections;
using Engine;

/// <summary>
/// A dialog copied from a packaged template and laid over the screens: a text body and a row of buttons, faded in
/// and out at a fixed opacity speed, shown through <see cref="PopupQueue"/>.
/// </summary>
public class BasePopup : Behaviour, IRectTransformDimensionsChangeHandler
{
    public const string TemplateName = "MessagePopup";

    enum State
    {
        Waiting,
        Shown,
        Dismissing,
    }

    public CanvasGroup _canvasGroup = null!;
    public float _fadeSpeed = 1f;
    public Text _textBody = null!;
    public BasePopupButton _buttonTemplate = null!;

    LayoutElement[] _buttonlayoutElements = [];
    string? _text;
    string[]? _buttons;
    Action<string>? _callback;
    State state = State.Waiting;

    internal bool IsDismissing => state == State.Dismissing;

    /// <summary>A message with buttons; the callback is told which button was pressed.</summary>
    public static BasePopup Create(string text, string[] buttons, Action<string>? callback)
    {
        var popup = Instantiate<BasePopup>(TemplateName);
        popup._text = text;
        popup._buttons = buttons;
        popup._callback = callback;
        popup._canvasGroup.Alpha = 0f;
        popup._canvasGroup.BlocksRaycasts = false;
        PopupQueue.Enqueue(popup);
        return popup;
    }

    protected static T Instantiate<T>(string templateName) where T : BasePopup =>
        (Templates.Find(templateName) ?? throw new InvalidOperationException($"The popup template {templateName} is not registered."))
            .Instantiate<T>();

    public virtual void Generate()
    {
        _textBody.Value = _text ?? "";
        var buttons = _buttons ?? [];
        _buttonlayoutElements = new LayoutElement[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            string label = buttons[i];
            var copy = TemplatePart.Copy(_buttonTemplate);
            copy.Text.Value = label;
            copy.ShowLeftSpacer(buttons.Length > 1 && i < buttons.Length - 1);
            _buttonlayoutElements[i] = copy.LayoutElement;
            copy.Button.OnClick.AddListener(() => Press(label));
            copy.GameObject.SetActive(true);
        }
    }

    void Press(string label)
    {
        // Once a popup is on its way out it takes no more answers: its caller hears about one press only.
        if (state != State.Shown) return;
        _callback?.Invoke(label);
        Dismiss();
    }

    public virtual void Show()
    {
        Generate();
        state = State.Shown;
        _canvasGroup.BlocksRaycasts = true;
        _canvasGroup.Interactable = true;
        Transform.SetAsLastSibling();
        ApplyButtonWidths();
        StopAllCoroutines();
        StartFade(1f, null);
    }

    /// <summary>Fades the popup out, then lets the next one in and destroys this one. It blocks touches until it has gone.</summary>
    public void Dismiss() => Dismiss(fade: true);

    /// <summary>Gone in this very call, shown or still waiting, even while it fades out: what it asks about has left the screen.</summary>
    public void DismissAtOnce() => Dismiss(fade: false);

    void Dismiss(bool fade)
    {
        if (state == State.Dismissing && fade) return;
        state = State.Dismissing;
        _canvasGroup.Interactable = false;
        StopAllCoroutines();
        if (!fade) _canvasGroup.Alpha = 0f;
        StartFade(0f, () =>
        {
            PopupQueue.Remove(this);
            Destroy(GameObject);
        });
    }

    public void OnRectTransformDimensionsChange() => ApplyButtonWidths();

    void StartFade(float to, Action? then)
    {
        if (_canvasGroup.Alpha == to)
        {
            // Nothing to fade: done in the call that asked, as a popup already transparent is dismissed at once.
            _canvasGroup.Alpha = to;
            then?.Invoke();
            return;
        }
        StartCoroutine(Fade(to, then));
    }

    IEnumerator Fade(float to, Action? then)
    {
        float start = _canvasGroup.Alpha;
        float length = MathF.Abs(to - start) / _fadeSpeed;
        float elapsed = 0f;
        while (length > elapsed)
        {
            _canvasGroup.Alpha = start + (to - start) * Math.Clamp(elapsed / length, 0f, 1f);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        _canvasGroup.Alpha = to;
        then?.Invoke();
    }

    /// <summary>All buttons equally wide: wide enough for the widest label, together at least as wide as the body.</summary>
    void ApplyButtonWidths()
    {
        if (_buttonlayoutElements.Length == 0) return;
        float buttonMargin = HorizontalPadding(_buttonTemplate.GetComponent<LayoutGroup>());
        float widest = 0f;
        string shown = _buttonTemplate.Text.Value;
        foreach (string label in _buttons!)
        {
            _buttonTemplate.Text.Value = label;
            widest = MathF.Max(widest, buttonMargin + _buttonTemplate.Text.PreferredWidth);
        }
        _buttonTemplate.Text.Value = shown;
        float bodyMargin = HorizontalPadding(_textBody.GetComponentInParent<LayoutGroup>());
        float share = (bodyMargin + _textBody.PreferredWidth) / _buttonlayoutElements.Length;
        float width = MathF.Max(widest, share);
        foreach (var element in _buttonlayoutElements)
        {
            element.MinWidth = width;
            element.PreferredWidth = width;
        }
    }

    static float HorizontalPadding(LayoutGroup? group) => group is LinearLayoutGroup linear ? linear.Padding.Left + linear.Padding.Right : 0f;
}
