namespace Kestrova.Desktop.Tests.Hosting;

/// <summary>A test that starts its own X server of a chosen size through xvfb-run: skipped where there is none.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        if (!path.Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xvfb-run"))))
        {
            Skip = "xvfb-run is not installed: this test needs an X server of its own size.";
        }
    }
}
