/*
 * Register defines the classes on a PhoneBridge, and their callbacks keep an intent's state in its
 * PhoneObject's Fields under the action, type and extras keys. A caller fills a send intent
 * through setType and putExtra, may wrap it with createChooser, and passes it to startActivity on
 * the currentActivity object. That call runs ToShareRequest, which unwraps a chooser, checks the
 * send intent and reads its texts, and the result goes to the share sheet given to Register.
 * Callbacks report bad arguments by throwing ArgumentException.
 */
namespace Kestrova.Engine.Platform;

/// <summary>
/// Our own versions of the phone classes the share button uses: "android.content.Intent" (action,
/// type, extras, createChooser) and the player activity whose "currentActivity" starts intents. A
/// chooser over a plain-text send intent becomes one request to the share sheet; any other intent is
/// refused with an error line.
/// </summary>
public static class AndroidShareClasses
{
    public const string IntentClassName = "android.content.Intent";

    /// <summary>The engine's player-activity class; its static "currentActivity" is the running activity.</summary>
    public const string PlayerActivityClassName = "com.kestrova.engine.PlayerActivity";

    public const string ActivityClassName = "android.app.Activity";

    public const string ActionSend = "android.intent.action.SEND";
    public const string ActionChooser = "android.intent.action.CHOOSER";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraTitle = "android.intent.extra.TITLE";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string ExtraIntent = "android.intent.extra.INTENT";

    private const string ActionField = "action";
    private const string TypeField = "type";
    private const string ExtrasField = "extras";

    public static void Register(PhoneBridge bridge, IShareSheet shareSheet)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(shareSheet);

        var intent = bridge.Define(IntentClassName)
            .DefineStaticField("ACTION_SEND", ActionSend)
            .DefineStaticField("ACTION_CHOOSER", ActionChooser)
            .DefineStaticField("EXTRA_SUBJECT", ExtraSubject)
            .DefineStaticField("EXTRA_TITLE", ExtraTitle)
            .DefineStaticField("EXTRA_TEXT", ExtraText)
            .DefineStaticField("EXTRA_INTENT", ExtraIntent)
            .DefineConstructor(static (self, args) =>
            {
                // new Intent() or new Intent(action).
                if (args.Length > 1)
                {
                    throw new ArgumentException("takes no argument or an action text");
                }

                // Extras casts this field without checking it, so the map must exist before
                // putExtra, getStringExtra or createChooser touches the intent.
                self!.Fields[ExtrasField] = new Dictionary<string, object?>(StringComparer.Ordinal);
                if (args.Length == 1)
                {
                    self.Fields[ActionField] = Text(args, 0);
                }

                return null;
            })
            .DefineMethod("setAction", static (self, args) => SetField(self!, ActionField, args))
            .DefineMethod("getAction", static (self, _) => self!.Fields.GetValueOrDefault(ActionField))
            .DefineMethod("setType", static (self, args) => SetField(self!, TypeField, args))
            .DefineMethod("getType", static (self, _) => self!.Fields.GetValueOrDefault(TypeField))
            .DefineMethod("putExtra", static (self, args) =>
            {
                if (args.Length != 2)
                {
                    throw new ArgumentException("takes a name and a value");
                }

                // A repeated name replaces the earlier value. Values of any type are stored, but
                // getStringExtra gives null for one that is not a string.
                Extras(self!)[Text(args, 0)] = args[1];
                return self;
            })
            .DefineMethod("getStringExtra", static (self, args) => Extras(self!).GetValueOrDefault(Text(args, 0)) as string);

        // Defined apart from the chain above because the lambda captures intent, which is assigned
        // only once that chain has finished.
        intent.DefineStaticMethod("createChooser", (_, args) =>
        {
            if (args.Length != 2 || args[0] is not PhoneObject target || target.Class != intent)
            {
                throw new ArgumentException("takes an intent and a title");
            }

            var chooser = intent.New(ActionChooser)!;
            Extras(chooser)[ExtraIntent] = target;
            // A title that is null or not a string becomes empty text instead of refusing the
            // chooser.
            Extras(chooser)[ExtraTitle] = args[1] as string ?? string.Empty;
            return chooser;
        });

        var activityClass = bridge.Define(ActivityClassName);
        activityClass.DefineMethod("startActivity", (_, args) =>
        {
            if (args.Length != 1 || args[0] is not PhoneObject started || started.Class != intent)
            {
                throw new ArgumentException("takes an intent");
            }

            // ToShareRequest runs first, so an intent it refuses throws before the share sheet is
            // called.
            shareSheet.ShareText(ToShareRequest(started));
            return null;
        });

        var activity = activityClass.New()!;
        bridge.Define(PlayerActivityClassName).DefineStaticField("currentActivity", activity);
    }

    private static ShareRequest ToShareRequest(PhoneObject started)
    {
        string chooserTitle = string.Empty;
        var send = started;
        // Only one level is unwrapped: a chooser inside a chooser fails the ActionSend check
        // below. A chooser titled "Share" around a send with text "Hi" gives "Hi", two empty texts
        // and "Share".
        if (started.Fields.GetValueOrDefault(ActionField) as string == ActionChooser)
        {
            chooserTitle = Extras(started).GetValueOrDefault(ExtraTitle) as string ?? string.Empty;
            send = Extras(started).GetValueOrDefault(ExtraIntent) as PhoneObject
                ?? throw new ArgumentException("the chooser holds no intent");
        }

        // Both matches are exact, so an unset type or "text/html" is refused.
        if (send.Fields.GetValueOrDefault(ActionField) as string != ActionSend || send.Fields.GetValueOrDefault(TypeField) as string != "text/plain")
        {
            throw new ArgumentException("no activity handles this intent; only plain-text sends can be started");
        }

        var extras = Extras(send);
        // Missing or non-string extras become empty texts. The third value is the send intent's
        // own title, kept apart from the chooser's.
        return new ShareRequest(
            extras.GetValueOrDefault(ExtraText) as string ?? string.Empty,
            extras.GetValueOrDefault(ExtraSubject) as string ?? string.Empty,
            extras.GetValueOrDefault(ExtraTitle) as string ?? string.Empty,
            chooserTitle);
    }

    /// <summary>
    /// Text throws before the assignment, so a bad argument leaves the old value in place.
    /// Returning self lets calls be chained.
    /// </summary>
    private static PhoneObject SetField(PhoneObject self, string field, object?[] args)
    {
        self.Fields[field] = Text(args, 0);
        return self;
    }

    /// <summary>
    /// Returns the live map, so writes through it change the intent.
    /// </summary>
    private static Dictionary<string, object?> Extras(PhoneObject intent) => (Dictionary<string, object?>)intent.Fields[ExtrasField]!;

    /// <summary>
    /// Null fails the string test too. The index counts from 0 but the message from 1, so an empty
    /// args read at 0 reports "argument 1".
    /// </summary>
    private static string Text(object?[] args, int index) =>
        index < args.Length && args[index] is string s ? s : throw new ArgumentException($"argument {index + 1} must be a text");
}
