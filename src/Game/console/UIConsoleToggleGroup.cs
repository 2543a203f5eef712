using Engine;

/// <summary>A foldable part of the console's layout: its button shows and hides the group and turns the arrow.</summary>
public sealed class UIConsoleToggleGroup : Behaviour
{
    public bool IsOpen { get; private set; }

    public Button toggleButton = null!;

    /// <summary>Points right while folded, down while open.</summary>
    public Image dropDownIcon = null!;

    public RectTransform group = null!;

    public bool startOpen;

    protected override void Start()
    {
        toggleButton.OnClick.AddListener(() => Toggle(!IsOpen));
        Toggle(startOpen);
    }

    public void Toggle(bool open)
    {
        IsOpen = open;
        group.GameObject.SetActive(open);
        dropDownIcon.Transform.LocalRotation = open ? -90f : 0f;
    }
}
