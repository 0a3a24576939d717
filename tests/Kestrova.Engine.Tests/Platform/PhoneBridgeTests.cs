/*
 * Drives a bridge that reaches platform classes, objects and members by name, and checks what
 * comes out at the far end. The standard bridge ends in a headless share sheet, so a started share
 * shows up there as a recorded request, while a bare bridge gets its classes from the test itself.
 * A failed call does not throw: it returns null or a default value and writes a log line, which
 * the tests match through the error watch.
 */
using Kestrova.Engine.Platform;

namespace Kestrova.Engine.Tests.Platform;

public class PhoneBridgeTests : IDisposable
{
    private readonly ErrorWatch errors = new();

    public void Dispose() => errors.Dispose();

    private const string Subject = "Hey I am playing this awesome new game called Kestrova,do give it try and enjoy \n";
    private const string Body = "https://kestrova.example/store";

    [Fact]
    public void The_share_steps_reach_the_share_sheet_with_the_body_as_text_and_the_subject()
    {
        var log = errors.Log;
        var sheet = new HeadlessShareSheet();
        var bridge = PhoneBridge.CreateStandard(log, sheet);

        // The share button's steps, in order, through the bridge only.
        var intentClass = bridge.FindClass("android.content.Intent")!;
        var intent = intentClass.New()!;
        intent.Call("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        intent.Call("setType", "text/plain");
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), Subject);
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_TITLE"), "TITLE");
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), Subject);
        // The same key is put twice and the later value replaces the earlier one, so the request
        // asserted below carries the link as its text and the sentence only as its subject.
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), Body);
        var player = bridge.FindClass(AndroidShareClasses.PlayerActivityClassName)!;
        var activity = player.GetStatic<PhoneObject>("currentActivity")!;
        var chooser = intentClass.CallStatic<PhoneObject>("createChooser", intent, "Share Via");
        activity.Call("startActivity", chooser);

        var shared = Assert.Single(sheet.Shared);
        Assert.Equal(new ShareRequest(Body, Subject, "TITLE", "Share Via"), shared);
    }

    [Fact]
    public void Unknown_names_and_bad_arguments_give_null_and_one_error_each()
    {
        var log = errors.Log;
        var sheet = new HeadlessShareSheet();
        var bridge = PhoneBridge.CreateStandard(log, sheet);
        var intentClass = bridge.FindClass(AndroidShareClasses.IntentClassName)!;
        var intent = intentClass.New()!;

        Assert.Null(bridge.FindClass("android.content.Nothing"));
        Assert.Null(intentClass.GetStatic("ACTION_DANCE"));
        Assert.Null(intent.Call("setColour", "red"));
        Assert.Null(intentClass.CallStatic("createChooser", "not an intent", "Share Via"));
        // The field exists but holds a string, so asking for an int gives the default 0 and still
        // costs an error line.
        Assert.Equal(0, intentClass.GetStatic<int>("ACTION_SEND"));
        Assert.Null(intentClass.New(1, 2, 3));

        Assert.All(log.Memory.ToList(), e => Assert.StartsWith("Phone bridge: ", e.Text));
        // The six failed calls above write one line each; a call that logged twice, or not at all,
        // would break this count.
        errors.ExpectErrorContaining("Phone bridge: ", times: 6);
        Assert.Empty(sheet.Shared);
    }

    [Fact]
    public void Starting_an_intent_that_is_not_a_text_share_is_refused()
    {
        var log = errors.Log;
        var sheet = new HeadlessShareSheet();
        var bridge = PhoneBridge.CreateStandard(log, sheet);
        // The constructor argument sets the action, here a view instead of a send, and no text
        // type is set, so the activity finds nothing to start.
        var intent = bridge.FindClass(AndroidShareClasses.IntentClassName)!.New("android.intent.action.VIEW")!;
        var activity = bridge.FindClass(AndroidShareClasses.PlayerActivityClassName)!.GetStatic<PhoneObject>("currentActivity")!;

        activity.Call("startActivity", intent);

        Assert.Empty(sheet.Shared);
        errors.ExpectError(
            "Phone bridge: android.app.Activity.startActivity failed: no activity handles this intent; only plain-text sends can be started",
            times: 1);
    }

    [Fact]
    public void A_host_can_define_its_own_classes()
    {
        var log = errors.Log;
        var bridge = new PhoneBridge(log);
        // The delegates receive the object as self and the call's arguments as an array. State is
        // kept in Fields by name, and the value of the assignment is also what the call returns.
        bridge.Define("kestrova.Counter")
            .DefineConstructor(static (self, args) => self!.Fields["n"] = args.Length == 1 ? args[0] : 0)
            .DefineMethod("add", static (self, args) => self!.Fields["n"] = (int)self.Fields["n"]! + (int)args[0]!)
            .DefineStaticField("START", 40);

        var counterClass = bridge.FindClass("kestrova.Counter")!;
        var counter = counterClass.New(counterClass.GetStatic<int>("START"))!;
        counter.Call("add", 2);

        // START gives 40 and the first add makes it 42; adding 0 changes nothing and reads the
        // total back through the return value.
        Assert.Equal(42, counter.Call<int>("add", 0));
    }
}
