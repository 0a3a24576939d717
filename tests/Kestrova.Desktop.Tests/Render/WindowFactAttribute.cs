namespace Kestrova.Desktop.Tests.Render;

/// <summary>A test that needs a display: skipped, with a message, only when DISPLAY is unset.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display: DISPLAY is unset. Run the tests under Xvfb (xvfb-run -a dotnet test).";
        }
    }
}
