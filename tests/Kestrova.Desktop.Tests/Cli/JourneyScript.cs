using System.Globalization;
using System.Text;

namespace Kestrova.Desktop.Tests.Cli;

/// <summary>A script of a player's inputs written line by line at times in seconds; sorted (stably) when built.</summary>
public sealed class JourneyScript
{
    private const string FolderMark = "{dir}";
    private readonly List<(double Time, string Text)> lines = [];

    public void Line(double time, string text) => lines.Add((time, text));

    /// <summary>A click on the active button of the object named <paramref name="name"/>.</summary>
    public void Click(double time, string name) => Line(time, "click \"" + name + "\"");

    /// <summary>A dump named <paramref name="name"/> in the journey's folder (read back with <see cref="Journey.Dump"/>).</summary>
    public void Dump(double time, string name) => Line(time, "dump \"" + FolderMark + "/" + name + ".json\"");

    /// <summary>Holds the stick from <paramref name="from"/> until just before <paramref name="to"/>, with Shift held when running.</summary>
    public void Move(double from, double to, double vertical, double horizontal, bool run)
    {
        Line(from, "axis Vertical " + vertical.ToString(CultureInfo.InvariantCulture));
        Line(from, "axis Horizontal " + horizontal.ToString(CultureInfo.InvariantCulture));
        if (run)
        {
            Line(from, "key down LeftShift");
            Line(to - 0.01, "key up LeftShift");
        }

        Line(to - 0.01, "axis Vertical 0");
        Line(to - 0.01, "axis Horizontal 0");
    }

    /// <summary>The attack button's press, twice a second: it turns the animal to the nearest foe and bites.</summary>
    public void Bite(double from, double to)
    {
        for (double t = from; t < to; t += 0.5)
        {
            Line(t, "call AttackButton onClickAttack");
        }
    }

    /// <summary>The script's text, with its dumps written into <paramref name="folder"/>.</summary>
    public string Build(string folder)
    {
        var text = new StringBuilder();
        foreach (var (time, line) in lines.OrderBy(l => l.Time))
        {
            text.Append(time.ToString("0.000", CultureInfo.InvariantCulture)).Append(' ').AppendLine(line.Replace(FolderMark, folder, StringComparison.Ordinal));
        }

        return text.ToString();
    }
}
