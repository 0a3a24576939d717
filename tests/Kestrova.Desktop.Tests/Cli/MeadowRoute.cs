namespace Kestrova.Desktop.Tests.Cli;

/// <summary>
/// The inputs that win level 0 from the moment its scene is shown: OK on the statement, then a run
/// to each boar's beat and bites where it comes. The headless run is deterministic and the boars'
/// beats are fixed, so the route meets them wherever the level was entered from.
/// </summary>
public static class MeadowRoute
{
    /// <summary>Game seconds after the level is shown by which the third boar is down.</summary>
    public const double FoughtBy = 38.0;

    /// <summary>Adds the route to <paramref name="s"/> for a level 0 shown at <paramref name="shown"/> seconds.</summary>
    public static void Win(JourneyScript s, double shown)
    {
        ArgumentNullException.ThrowIfNull(s);
        s.Click(shown + 3.10, "Statement OK");

        // Run north into the first boar's beat and fight it where it comes.
        s.Move(shown + 3.2, shown + 5.5, vertical: 1, horizontal: 0, run: true);
        s.Bite(shown + 5.6, shown + 10.0);

        // North-east to the second boar's beat, then north-west to the third.
        s.Move(shown + 10.0, shown + 13.8, vertical: 0.7, horizontal: 0.7, run: true);
        s.Bite(shown + 13.9, shown + 24.0);
        s.Move(shown + 24.05, shown + 28.6, vertical: 0.53, horizontal: -0.84, run: true);
        s.Bite(shown + 28.7, shown + FoughtBy);
    }
}
