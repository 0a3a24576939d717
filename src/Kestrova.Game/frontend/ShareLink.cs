/*
 * Builds an Android text send intent through the phone bridge and starts it inside a chooser. A
 * click only starts a coroutine, which waits for the end of the frame, fills the intent, wraps it
 * and hands it to the current activity.
 */
using System.Collections;
using Kestrova.Engine.Core;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Time;

namespace Kestrova.Game.frontend;

/// <summary>The share button: offers the invitation through the phone's send intent, in a chooser titled "Share Via".</summary>
public class ShareLink : Behaviour
{
    public string subject = "Hey I am playing this awesome new game called Kestrova,do give it try and enjoy \n";
    public string body = "https://play.google.com/store/apps/details?id=com.kestrova.game";

    public void OnAndroidTextSharingClick() => StartCoroutine(ShareText());

    private IEnumerator ShareText()
    {
        yield return new WaitForEndOfFrame();
        var bridge = World.Platform.PhoneBridge;
        var intentClass = bridge.FindClass("android.content.Intent");
        var intent = intentClass?.New();
        // When the bridge yields no Intent class or no instance of it, sharing ends here and
        // nothing is shown.
        if (intentClass is null || intent is null)
        {
            yield break;
        }

        // The action and the extra keys are read from the Intent class's own static fields, not
        // spelled out here.
        intent.Call("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        intent.Call("setType", "text/plain");
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), subject);
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_TITLE"), "TITLE");
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), subject);
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), body);
        var activity = bridge.FindClass(AndroidShareClasses.PlayerActivityClassName)?.GetStatic<PhoneObject>("currentActivity");
        var chooser = intentClass.CallStatic("createChooser", intent, "Share Via");
        // Without a current activity the finished chooser is not started.
        activity?.Call("startActivity", chooser);
    }
}
