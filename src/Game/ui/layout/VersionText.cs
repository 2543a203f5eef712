using Engine;

/// <summary>Shows the version line on its label once its object starts.</summary>
public sealed class VersionText : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Text>() is { } label) label.Value = VersionString();
    }

    public static string VersionString()
    {
        var device = Platform.Device;
        return "(" + device.CompanyName + ": " + device.ProductName + " - v. " + device.Version + ")";
    }
}
