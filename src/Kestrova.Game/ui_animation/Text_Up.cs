/*
 * Shows short messages by cloning MainText under GameCanvas and tweening the copy for about a
 * second. Both public methods take the same path: check the inputs, clone and activate, place the
 * copy, write its string through SetText, then start two half-second fades and a move. Several
 * texts can float at once because each call works on its own copy; Clone just remembers the newest
 * one. Awake publishes the component in myScript.
 */
using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Tweening;
using Kestrova.Engine.UI;

namespace Kestrova.Game.ui_animation;

/// <summary>
/// Floating texts: copies of a template text that appear, drift upwards and fade away on the game
/// canvas. The copies stay under the canvas afterwards, fully transparent.
/// </summary>
public class Text_Up : Behaviour
{
    public static Text_Up? myScript;
    public GameObject? GameCanvas;
    public GameObject? MainText;
    public GameObject? MainText2;
    public GameObject? Clone;
    public GameObject? Clone2;

    /// <summary>A number that rises from the screen point of a place in the 3D world.</summary>
    public void TextUpCloneNew(Text? Text_Source, int String_ToShow, Vector3 Pos)
    {
        // Text_Source acts purely as a gate: a dead source cancels the number, while the digits
        // come from String_ToShow and the place from Pos.
        if (!Text_Source.Alive())
        {
            return;
        }

        var camera = Camera.MainOf(World);
        if (!camera.Alive())
        {
            Log.Error($"Text_Up on '{name}' found no main camera; the floating number is not shown.");
            return;
        }

        if (!Ready(nameof(TextUpCloneNew)))
        {
            return;
        }

        var copy = Instantiate(MainText!, camera.WorldToScreenPoint(Pos), Quaternion.Identity);
        Clone = copy;
        copy.transform.SetParent(GameCanvas!.transform, true);
        copy.SetActive(true);

        var viewport = camera.WorldToViewportPoint(Pos);
        var size = GameCanvas.GetComponent<RectTransform>()?.rect.size ?? Vector2.Zero;
        if (copy.GetComponent<RectTransform>() is { } rect)
        {
            // The viewport point is a fraction of the view, and subtracting half the canvas size
            // moves the origin to its centre: on an 800 by 600 canvas, (0.75, 0.5) gives (200, 0).
            // A canvas without a RectTransform counts as size zero, which gives (0, 0).
            rect.anchoredPosition = new Vector2((viewport.X * size.X) - (size.X * 0.5f), (viewport.Y * size.Y) - (size.Y * 0.5f));
        }

        copy.transform.localScale = Vector3.One;
        SetText(copy, String_ToShow.ToString(CultureInfo.InvariantCulture));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Pos{viewport}"));

        Tween.moveLocalZ(copy, 0f, 0f).setEase(EaseType.linear);
        AlphaScript.AlphFade(copy, 1f, 0.5f, 0f, EaseType.linear, true);
        AlphaScript.AlphFade(copy, 0f, 0.5f, 0.5f, EaseType.linear, true);
        // The end height is read from the position set above, so this must stay after the
        // placement.
        Tween.moveLocalY(copy, copy.transform.localPosition.Y + 100f, 1f).setDelay(0.01f).setEase(EaseType.linear);
    }

    /// <summary>A text that drifts up and to the left from <paramref name="TempValue"/> along the canvas's x.</summary>
    public void TextUpCloneLeft(string? String_ToShow, float TempValue)
    {
        if (!Ready(nameof(TextUpCloneLeft)))
        {
            return;
        }

        var copy = Instantiate(MainText!, Vector3.Zero, Quaternion.Identity);
        Clone = copy;
        copy.transform.SetParent(GameCanvas!.transform, true);
        copy.SetActive(true);
        copy.transform.localScale = Vector3.One;
        copy.transform.localPosition = new Vector3(TempValue, 0f, 0f);
        SetText(copy, String_ToShow ?? string.Empty);

        AlphaScript.AlphFade(copy, 1f, 0.5f, 0f, EaseType.linear, true);
        AlphaScript.AlphFade(copy, 0f, 0.5f, 0.5f, EaseType.linear, true);
        var local = copy.transform.localPosition;
        // The end x is -250 whatever TempValue is: a start of 100 runs from (100, 0) to (-250,
        // 250), and the drift is leftward for starts above -250.
        Tween.moveLocal(copy, new Vector3(-250f, local.Y + 250f, local.Z), 1f).setDelay(0.01f).setEase(EaseType.easeInOutSine);
    }

    protected override void Awake()
    {
        myScript = this;
    }

    private static void SetText(GameObject copy, string value)
    {
        if (copy.GetComponent<Text>() is { } text)
        {
            text.text = value;
        }
    }

    /// <summary>
    /// A true result is what lets the callers use MainText! and GameCanvas!, so the check must
    /// precede Instantiate.
    /// </summary>
    private bool Ready(string operation)
    {
        if (MainText.Alive() && GameCanvas.Alive())
        {
            return true;
        }

        Log.Error($"Text_Up.{operation} on '{name}' needs its MainText and GameCanvas; the floating text is not shown.");
        return false;
    }
}
