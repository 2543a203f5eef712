using Engine;

namespace Quenbar.Debugging;

public sealed partial class Console
{
    /// <summary>
    /// The action page: test actions registered by name, shown <see cref="ActionsPerSection"/> to a page in a grid,
    /// with previous and next buttons and a page label.
    /// </summary>
    public sealed partial class ConsoleActionManager
    {
        readonly List<ConsoleAction> _actions = new();
        readonly Dictionary<ConsoleAction, UIConsoleAction> _sectionActions = new();
        int _section;

        public int columns = 4;
        public int rows = 4;

        /// <summary>Carries the grid layout that places the rows.</summary>
        public RectTransform actionsParent = null!;

        public bool wrapSections;
        public Button nextSectionBtn = null!;
        public Button prevSectionBtn = null!;
        public Text sectionIndexText = null!;
        public Template simpleActionTemplate = null!;
        public Template toggleActionTemplate = null!;
        public Template integerActionTemplate = null!;

        public int ActionsPerSection => columns * rows;

        /// <summary>The index of the last page: a full last page is followed by an empty one.</summary>
        public int MaxSections => _actions.Count / ActionsPerSection;

        /// <summary>Sizes the grid's cells so that columns × rows of them, with the grid's spacing, fill the rectangle.</summary>
        public void Initialize()
        {
            nextSectionBtn.OnClick.AddListener(NextSection);
            prevSectionBtn.OnClick.AddListener(PreviousSection);
            if (actionsParent.GameObject.GetComponent<GridLayoutGroup>() is not { } grid) return;
            var size = actionsParent.Size;
            grid.CellSize = new System.Numerics.Vector2(
                size.X / columns - grid.Spacing.X * (columns - 1) / columns,
                size.Y / rows - grid.Spacing.Y * (rows - 1) / rows);
        }

        public void RegisterAction(string name, System.Action? action) => Register(new SimpleAction(name, action));

        /// <summary>A toggle action for a bool, a number action for an int; any other type registers nothing.</summary>
        public void RegisterValueAction<T>(string name, Action<T>? action, T startValue)
        {
            ConsoleAction? made = startValue switch
            {
                bool start => new ToggleAction(name, (Action<bool>?)(object?)action, start),
                int start => new IntegerAction(name, (Action<int>?)(object?)action, start),
                _ => null,
            };
            if (made is not null) Register(made);
        }

        public void UnregisterAction(string name)
        {
            var action = _actions.FirstOrDefault(a => a.Name == name);
            if (action is null) return;
            _actions.Remove(action);
            if (_sectionActions.ContainsKey(action)) RebuildSection();
        }

        public void NextSection()
        {
            int next = wrapSections
                ? _section + 1 <= MaxSections ? _section + 1 : 0
                : Math.Min(_section + 1, MaxSections);
            GoTo(next);
        }

        public void PreviousSection()
        {
            int previous = wrapSections
                ? _section - 1 >= 0 ? _section - 1 : MaxSections
                : Math.Max(_section - 1, 0);
            GoTo(previous);
        }

        /// <summary>A new action that falls on the page shown, its last free cell included, shows at once.</summary>
        void Register(ConsoleAction action)
        {
            bool pageHadRoom = GetSection().Count < ActionsPerSection;
            _actions.Add(action);
            if (pageHadRoom) RebuildSection();
        }

        void GoTo(int section)
        {
            if (section == _section) return;
            _section = section;
            RebuildSection();
        }

        List<ConsoleAction> GetSection()
        {
            int first = ActionsPerSection * _section;
            if (first >= _actions.Count) return [];
            return _actions.GetRange(first, Math.Min(ActionsPerSection, _actions.Count - first));
        }

        void RebuildSection()
        {
            foreach (var row in _sectionActions.Values) RemoveRow(row);
            _sectionActions.Clear();
            foreach (var action in GetSection())
            {
                var template = action switch
                {
                    ToggleAction => toggleActionTemplate,
                    IntegerAction => integerActionTemplate,
                    SimpleAction => simpleActionTemplate,
                    _ => null,
                };
                if (template is null) continue;
                var row = template.Instantiate<UIConsoleAction>(actionsParent);
                row.SetAction(action);
                row.GameObject.SetActive(true);
                _sectionActions.Add(action, row);
            }
            sectionIndexText.Value = string.Format("Page {0} / {1}", _section + 1, MaxSections + 1);
        }
    }
}
