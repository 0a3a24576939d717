namespace Kestrova.Desktop.Tests.Ui;

/// <summary>A table of cases that each open a Raylib window: skipped, saying why, where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.SkipWithoutDisplay();
}
