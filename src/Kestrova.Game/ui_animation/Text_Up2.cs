/*
 * Reuses its own text object for each message instead of cloning a template: TextUp takes x and y
 * from the source, restores full opacity, writes the new string, then starts a one-second fade and
 * rise.
 */
using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Tweening;
using Kestrova.Engine.UI;

namespace Kestrova.Game.ui_animation;

/// <summary>Makes its own text appear beside a source text with a symbol and a number, then rise and fade.</summary>
public class Text_Up2 : Behaviour
{
    public static Text_Up2? myScript;

    public void TextUp(Text? Text_Source, int String_ToShow, string? Symble)
    {
        if (!Text_Source.Alive())
        {
            return;
        }

        var source = Text_Source.transform.localPosition;
        transform.position = new Vector3(source.X, source.Y, 50f);
        // A zero-length tween brings the alpha back to 1, since the previous call faded this same
        // object to 0.
        Tween.alpha(gameObject, 1f, 0f).setEase(EaseType.linear);
        if (GetComponent<Text>() is { } text)
        {
            // A null Symble adds nothing, so null with 5 shows "5".
            text.text = Symble + String_ToShow.ToString(CultureInfo.InvariantCulture);
        }

        Tween.alpha(gameObject, 0f, 1f).setDelay(0.1f).setEase(EaseType.linear);
        Tween.moveLocalY(gameObject, transform.localPosition.Y + 0.055f, 1f).setDelay(0.01f).setEase(EaseType.easeOutSine);
        Log.Info("Text_Up");
    }

    protected override void Awake()
    {
        myScript = this;
    }
}
