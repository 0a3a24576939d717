/*
 * Feeds WorldDump.Write worlds that are hard to put into JSON and parses the result back, so a
 * dump that stops half way or is malformed fails in JsonDocument.Parse. Each test builds its own
 * HeadlessHost, adds the odd object, steps once and dumps to memory. The plain object named
 * "After" is created behind the odd one; finding it in the dump shows that the odd one did not
 * cost the rest of the world its entries.
 */
using System.Text.Json;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;

namespace Kestrova.Desktop.Tests.Hosting;

public class WorldDumpOddDataTests
{
    /// <summary>
    /// Each row pairs a field of OddFields with the exact JSON expected for it. NaN has no JSON
    /// number form, so it is expected as a string, and a char as a one-letter string.
    /// </summary>
    [Theory]
    [InlineData(nameof(OddFields.huge), "18446744073709551615")]
    [InlineData(nameof(OddFields.letters), "[\"a\",\"b\"]")]
    [InlineData(nameof(OddFields.letter), "\"z\"")]
    [InlineData(nameof(OddFields.small), "-5")]
    [InlineData(nameof(OddFields.wide), "65535")]
    [InlineData(nameof(OddFields.handles), "[3]")]
    [InlineData(nameof(OddFields.notANumber), "\"NaN\"")]
    public void Fields_of_every_simple_type_are_written_and_never_stop_the_dump(string field, string json)
    {
        var host = new HeadlessHost();
        new GameObject("Odd", host.World).AddComponent<OddFields>();
        _ = new GameObject("After", host.World);
        host.Step();

        var ms = new MemoryStream();
        WorldDump.Write(ms, host.World, []);
        using var doc = JsonDocument.Parse(ms.ToArray());
        var objects = doc.RootElement.GetProperty("objects");
        var odd = objects.EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Odd");
        var fields = odd.GetProperty("components")[0].GetProperty("fields");
        // The raw text keeps the dump's own layout, so spaces and line breaks are taken out before
        // comparing: an array spread over several lines still equals ["a","b"].
        Assert.Equal(json, fields.GetProperty(field).GetRawText().Replace(" ", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal).Replace("\r", string.Empty, StringComparison.Ordinal));
        Assert.Contains(objects.EnumerateArray(), o => o.GetProperty("name").GetString() == "After");
    }

    /// <summary>
    /// The first two names hold half of a surrogate pair, which has no valid UTF-8 form; the third
    /// is a NUL, which JSON allows only escaped.
    /// </summary>
    [Theory]
    [InlineData("\ud800")]
    [InlineData("wolf\udc00pack")]
    [InlineData("\u0000")]
    public void Names_and_texts_that_are_not_whole_unicode_still_give_a_dump(string name)
    {
        var host = new HeadlessHost();
        host.World.Log.Info("said " + name);
        new GameObject(name, host.World).tag = name;
        _ = new GameObject("After", host.World);
        host.Step();

        var ms = new MemoryStream();
        // The name reaches the dump as log text, object name, tag and the name in this list. Only
        // "After" is looked up, so how the bad characters are spelled in the output stays open.
        WorldDump.Write(ms, host.World, [new(name, 1)]);
        using var doc = JsonDocument.Parse(ms.ToArray());
        Assert.Contains(doc.RootElement.GetProperty("objects").EnumerateArray(), o => o.GetProperty("name").GetString() == "After");
    }

    [Theory]
    [InlineData(typeof(Kestrova.Engine.UI.Image))]
    [InlineData(typeof(Kestrova.Engine.UI.Text))]
    [InlineData(typeof(Kestrova.Engine.UI.Button))]
    [InlineData(typeof(Kestrova.Engine.UI.Canvas))]
    public void A_dump_of_a_sleeping_widget_adds_nothing_to_it(Type widget)
    {
        var host = new HeadlessHost();
        var go = new GameObject("Asleep", host.World);
        // Switched off before the widget is added, so the widget never sees its object active.
        go.SetActive(false);
        go.AddComponent(widget);
        _ = new GameObject("After", host.World);
        host.Step();
        // Counted after the step, so components added by the step itself are not blamed on the
        // dump.
        int before = go.GetComponents<Component>().Length;

        var ms = new MemoryStream();
        WorldDump.Write(ms, host.World, []);

        Assert.Equal(before, go.GetComponents<Component>().Length);
        using var doc = JsonDocument.Parse(ms.ToArray());
        Assert.Contains(doc.RootElement.GetProperty("objects").EnumerateArray(), o => o.GetProperty("name").GetString() == "After");
    }

    /// <summary>
    /// Both the public field and the entry added before the exception must survive, next to each
    /// other in the same "fields" object.
    /// </summary>
    [Fact]
    public void A_component_whose_own_inspection_throws_keeps_its_fields_and_the_rest_of_the_dump()
    {
        var host = new HeadlessHost();
        new GameObject("Broken", host.World).AddComponent<ThrowingInspect>();
        _ = new GameObject("After", host.World);
        host.Step();

        var ms = new MemoryStream();
        WorldDump.Write(ms, host.World, []);
        using var doc = JsonDocument.Parse(ms.ToArray());
        var objects = doc.RootElement.GetProperty("objects");
        var fields = objects.EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Broken").GetProperty("components")[0].GetProperty("fields");
        Assert.Equal(4, fields.GetProperty("kept").GetInt32());
        Assert.Equal(1, fields.GetProperty("first").GetInt32());
        Assert.Contains(objects.EnumerateArray(), o => o.GetProperty("name").GetString() == "After");
    }

    private sealed class ThrowingInspect : Behaviour, IDumpable
    {
        public int kept = 4;

        public void Inspect(Action<string, object?> add)
        {
            // The entry has to come before the throw: it is what shows that a partly finished
            // inspection is kept.
            add("first", 1);
            throw new InvalidOperationException("no state yet");
        }
    }

    /// <summary>
    /// The field names are the keys looked up in the dump, and the values must match the rows of
    /// the test above.
    /// </summary>
    private sealed class OddFields : Behaviour
    {
        public ulong huge = ulong.MaxValue;
        public char[] letters = ['a', 'b'];
        public char letter = 'z';
        public sbyte small = -5;
        public ushort wide = ushort.MaxValue;
        public List<nint> handles = [3];
        public float notANumber = float.NaN;
    }
}
