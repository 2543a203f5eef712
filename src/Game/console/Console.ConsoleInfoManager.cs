using System.Globalization;
using Engine;

namespace Quenbar.Debugging;

public sealed partial class Console
{
    /// <summary>The info page: project and device rows built once at start, and game rows refreshed on every showing.</summary>
    public sealed class ConsoleInfoManager
    {
        public RectTransform projectInfoArea = null!;
        public RectTransform deviceInfoArea = null!;
        public RectTransform gameInfoArea1 = null!;
        public RectTransform gameInfoArea2 = null!;

        /// <summary>Makes one row's label.</summary>
        public Template infoTextTemplate = null!;

        public const int GameInfoPerColumn = 8;

        readonly List<InfoText> _projectInfoTexts = new();
        readonly List<InfoText> _deviceInfoTexts = new();
        readonly Dictionary<string, InfoText> _gameInfoTexts = new();
        bool _updatingGameInfo;

        public void Initialize()
        {
            BuildProjectInfoArea();
            BuildDeviceInfoArea();
        }

        /// <summary>Adds a game row, or gives an existing row of that name a new value where it stands.</summary>
        public void AddGameInfo(string name, Func<string?>? value)
        {
            if (_gameInfoTexts.TryGetValue(name, out var row))
            {
                row.ValueFunction = value;
                row.Refresh();
                return;
            }
            var area = ActiveChildren(gameInfoArea1) >= GameInfoPerColumn ? gameInfoArea2 : gameInfoArea1;
            _gameInfoTexts[name] = InfoText.Create(name, CreateText(area), value);
        }

        /// <summary>
        /// Runs every game row's value again. A value that opens the console or shows this page while it is computed
        /// would come back here; that inner call is dropped rather than recursing.
        /// </summary>
        public void UpdateGameInfo()
        {
            if (_updatingGameInfo) return;
            _updatingGameInfo = true;
            try
            {
                foreach (var row in _gameInfoTexts.Values.ToArray()) row.Refresh();
            }
            finally
            {
                _updatingGameInfo = false;
            }
        }

        public Text CreateText(RectTransform parent)
        {
            var label = infoTextTemplate.Instantiate<Text>(parent);
            label.GameObject.SetActive(true);
            return label;
        }

        void BuildProjectInfoArea() => Build(_projectInfoTexts, projectInfoArea,
        [
            ("Project Name", Platform.ProductName),
            ("Project Version", Platform.Version),
            ("Company Name", Platform.CompanyName),
        ]);

        void BuildDeviceInfoArea()
        {
            var device = Platform.Device;
            Build(_deviceInfoTexts, deviceInfoArea,
            [
                ("Operating System", device.OperatingSystem),
                ("Device Model", device.DeviceModel),
                ("Device Type", device.DeviceType),
                ("Processor Type", device.ProcessorType),
                ("System RAM", (device.SystemMemorySizeMb / 1000f).ToString("F2", CultureInfo.InvariantCulture) + "GB"),
                ("Graphics Device", device.GraphicsDeviceName),
            ]);
        }

        /// <summary>Replaces the rows of an area; their values are taken now and never again.</summary>
        void Build(List<InfoText> rows, RectTransform area, (string Name, string Value)[] values)
        {
            foreach (var row in rows) Destroy(row.Text.GameObject);
            rows.Clear();
            foreach (var (name, value) in values) rows.Add(InfoText.Create(name, CreateText(area), () => value));
        }

        static int ActiveChildren(RectTransform area) => area.Children.Count(child => child.GameObject.ActiveSelf);

        /// <summary>One row: its name and a function giving its value when it is refreshed.</summary>
        public sealed class InfoText
        {
            public Text Text { get; set; } = null!;
            public string Prefix { get; set; } = "";
            public Func<string?>? ValueFunction { get; set; }

            public static InfoText Create(string prefix, Text text, Func<string?>? valueFunction)
            {
                var row = new InfoText { Prefix = prefix, Text = text, ValueFunction = valueFunction };
                row.Refresh();
                return row;
            }

            public void Refresh() => Text.Value = ToString();

            public override string ToString() => Prefix + ": " + (ValueFunction?.Invoke() ?? "<null>");
        }
    }
}
