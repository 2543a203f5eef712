using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// A one-line text entry: a tap focuses it, typed characters go in at the caret (up to the character limit),
/// Backspace, Delete, Left, Right, Home and End edit as usual, Enter submits and leaves the field, and tapping
/// anywhere else leaves it too. The placeholder shows while the text is empty and the field is not being typed in.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    const float CaretBlinkSeconds = 0.5f;

    readonly StringBuilder edit = new();
    string text = "";
    Image? caret;
    int caretPosition;
    int characterLimit;

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        // Negative values become 0. Text already over a new limit is cut only when SetText next
        // runs.
        set => characterLimit = Math.Max(0, value);
    }

    public UiEvent<string> OnValueChanged { get; set; } = new();

    /// <summary>Raised with the text when Enter is pressed in the field.</summary>
    public UiEvent<string> OnSubmit { get; set; } = new();

    /// <summary>Raised with the text whenever the field loses focus, by Enter or otherwise.</summary>
    public UiEvent<string> OnEndEdit { get; set; } = new();

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => caretPosition;
        set => caretPosition = Math.Clamp(value, 0, text.Length);
    }

    public string Text
    {
        get => text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    void SetText(string value, bool notify)
    {
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        // Compared after the cut: with limit 3 and text "abc", setting "abcd" changes nothing and
        // raises no event.
        if (value == text) return;
        text = value;
        caretPosition = Math.Min(caretPosition, text.Length);
        ShowText();
        if (notify) OnValueChanged.Invoke(text);
    }

    protected override void Start() => ShowText();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) ActivateInputField();
    }

    public void ActivateInputField()
    {
        if (IsFocused) return;
        IsFocused = true;
        caretPosition = text.Length;
        ShowText();
        EventSystem.Current?.SetSelectedGameObject(GameObject);
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        ShowCaret(false);
        ShowText();
        OnEndEdit.Invoke(text);
    }

    internal override void OnSelectionChanged(bool isSelected)
    {
        base.OnSelectionChanged(isSelected);
        if (!isSelected) DeactivateInputField();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            // Copied first, because an OnEndEdit handler run by the deactivation may change the
            // text before OnSubmit.
            string submitted = text;
            DeactivateInputField();
            OnSubmit.Invoke(submitted);
            return;
        }
        Edit();
        // Shown in the first half of each second: 3.2 leaves 0.2 and shows, 3.7 leaves 0.7 and
        // hides.
        ShowCaret(Time.RealTime % (2 * CaretBlinkSeconds) < CaretBlinkSeconds);
    }

    void Edit()
    {
        edit.Clear().Append(text);
        int at = caretPosition;
        foreach (char c in Input.TypedText)
        {
            if (char.IsControl(c)) continue;
            if (characterLimit > 0 && edit.Length >= characterLimit) break;
            edit.Insert(at++, c);
        }
        // Keys act after the typed characters: "ab" with the caret at 1 and "X" typed gives "aXb",
        // and Backspace in the same frame removes the X.
        if (Input.GetKeyDown(Key.Backspace) && at > 0) edit.Remove(--at, 1);
        if (Input.GetKeyDown(Key.Delete) && at < edit.Length) edit.Remove(at, 1);
        if (Input.GetKeyDown(Key.Left)) at = Math.Max(0, at - 1);
        if (Input.GetKeyDown(Key.Right)) at = Math.Min(edit.Length, at + 1);
        if (Input.GetKeyDown(Key.Home)) at = 0;
        if (Input.GetKeyDown(Key.End)) at = edit.Length;
        // Set directly, since the property clamps to the old text: typing "c" after "ab" needs 3
        // but would get 2.
        caretPosition = at;
        // Comparing in the builder avoids making a string in frames without a change.
        if (edit.Length != text.Length || !edit.Equals(text)) SetText(edit.ToString(), notify: true);
    }

    void ShowText()
    {
        if (TextComponent is { } label && label) label.Value = text;
        // A field being typed in shows its caret alone, never inside the hint of what to type.
        if (Placeholder is { } placeholder && placeholder) placeholder.Enabled = text.Length == 0 && !IsFocused;
    }

    void ShowCaret(bool visible)
    {
        if (TextComponent is not { } label || !label) return;
        if (caret is null || !caret)
        {
            if (!visible) return;
            var rect = RectTransform.Create("Caret", label.Transform);
            caret = rect.GameObject.AddComponent<Image>();
            // Keeps touches on the caret going to the graphics behind it.
            caret.RaycastTarget = false;
        }
        caret.Enabled = visible;
        if (!visible) return;
        caret.Color = label.Color;
        var rt = caret.RectTransform;
        rt.Pivot = Vector2.Zero;
        // A twelfth of the font size, at least 2: size 48 gives 4, size 12 gives 2.
        rt.SizeDelta = new Vector2(MathF.Max(2f, label.FontSize / 12f), label.LineHeight);
        rt.LocalPosition = new Vector3(label.GetCaretPosition(caretPosition), 0);
    }
}
