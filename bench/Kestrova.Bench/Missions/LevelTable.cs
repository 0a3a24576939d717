using System.Globalization;
using System.Text;

namespace Kestrova.Bench.Missions;

/// <summary>
/// The levels' window figures as one table to read: a row a level (and the idle baseline), the frame's
/// median and 99th percentile, the median of each phase of the frame, the hostile animals alive and the
/// bytes allocated per frame, and each row's median over the baseline's.
/// </summary>
public sealed class LevelTable
{
    // Column heading, and the figure it shows from a row's figures.
    private static readonly (string Heading, string Key)[] Columns =
    [
        ("median", "frame_median_ms"), ("p99", "frame_p99_ms"),
        ("input", "phase_input_median_ms"), ("fixed", "phase_fixedsteps_median_ms"), ("update", "phase_update_median_ms"),
        ("timed", "phase_timedcallsandroutines_median_ms"), ("agents", "phase_agents_median_ms"),
        ("anim", "phase_animators_median_ms"), ("tweens", "phase_tweens_median_ms"), ("late", "phase_lateupdate_median_ms"),
        ("render", "phase_render_median_ms"), ("present", "present_median_ms"), ("end", "phase_endofframe_median_ms"),
        ("alive", "hostiles_alive_min"), ("B/frame", "allocated_bytes_frame_median"), ("alloc", "frames_allocating"),
        ("x idle", "median_over_idle"),
    ];

    private readonly List<(string Label, string Moment, Dictionary<string, object> Figures)> rows = [];

    public void Add(string label, string moment, IEnumerable<(string Key, object Value)> figures) =>
        rows.Add((label, moment, figures.ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal)));

    /// <summary>Writes the table: a heading line, a line a row, times in milliseconds; <paramref name="note"/> first.</summary>
    public void Write(TextWriter output, string note)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine(note);
        int labelWidth = Math.Max(5, rows.Count == 0 ? 0 : rows.Max(r => r.Label.Length));
        var line = new StringBuilder();
        line.Append("level".PadRight(labelWidth));
        foreach (var (heading, _) in Columns)
        {
            line.Append(' ').Append(heading.PadLeft(8));
        }

        output.WriteLine(line.Append("  moment").ToString());
        foreach (var (label, moment, figures) in rows)
        {
            line.Clear().Append(label.PadRight(labelWidth));
            foreach (var (_, key) in Columns)
            {
                line.Append(' ').Append(Cell(figures, key).PadLeft(8));
            }

            output.WriteLine(line.Append("  ").Append(moment).ToString());
        }
    }

    private static string Cell(Dictionary<string, object> figures, string key) => figures.TryGetValue(key, out var value)
        ? value switch
        {
            double d => d.ToString(d >= 100 ? "0" : "0.00", CultureInfo.InvariantCulture),
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        }
        : "-";
}
