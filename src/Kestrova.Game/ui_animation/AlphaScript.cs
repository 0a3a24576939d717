using Kestrova.Engine.Core;
using Kestrova.Engine.Tweening;
using Kestrova.Engine.UI;

namespace Kestrova.Game.ui_animation;

/// <summary>
/// Fades the alpha of a text or image widget. Each <see cref="AlphFade"/> adds one of these to the
/// widget, which then receives the fade's steps by name; an image fade removes one when it ends.
/// </summary>
public class AlphaScript : Behaviour
{
    public static AlphaScript? myScript;
    public bool IsText;
    public Color _textColor = new(1f, 1f, 1f, 1f);
    public float AlphaValue;
    public float TimeInSec;
    public float Delay;
    public bool IsOnStart;
    public float IsFrom;

    /// <summary>Shared by every fade: when false, an image fade that ends deactivates its object. The last call decides.</summary>
    public static bool IsNeedImageFalse;

    /// <summary>
    /// Fades <paramref name="TweenObj"/>'s text and/or image to <paramref name="AlphaTo"/>, each from the
    /// alpha it has now (not when the delay ends).
    /// </summary>
    public static void AlphFade(GameObject? TweenObj, float AlphaTo, float TweenTime, float DelayTime, EaseType EaseType, bool ObjActive)
    {
        if (!TweenObj.Alive())
        {
            GameWorld.Current?.Log.Warning("AlphaScript.AlphFade was given no object; nothing fades.");
            return;
        }

        IsNeedImageFalse = ObjActive;
        TweenObj.AddComponent<AlphaScript>();
        if (TweenObj.GetComponent<Text>() is { } text)
        {
            Tween.value(TweenObj, text.color.a, AlphaTo, TweenTime).setDelay(DelayTime).setEase(EaseType)
                .setOnUpdate(nameof(TextFade)).setOnComplete(nameof(OnTextFadeComplete));
        }

        if (TweenObj.GetComponent<Image>() is { } image)
        {
            Tween.value(TweenObj, image.color.a, AlphaTo, TweenTime).setDelay(DelayTime).setEase(EaseType)
                .setOnUpdate(nameof(SpriteFade)).setOnComplete(nameof(OnSpriteFadeComplete));
        }
    }

    public void TextFade(float value)
    {
        if (GetComponent<Text>() is { } text)
        {
            text.alpha = value;
        }
    }

    public void SpriteFade(float value)
    {
        if (GetComponent<Image>() is { } image)
        {
            image.alpha = value;
        }
    }

    public void OnTextFadeComplete()
    {
    }

    public void OnSpriteFadeComplete()
    {
        if (!IsNeedImageFalse)
        {
            gameObject.SetActive(false);
        }

        // Every AlphaScript on the object hears this end; they all pick the same first one, so one goes per fade.
        if (GetComponent<AlphaScript>() is { } one)
        {
            Destroy(one);
        }
    }

    protected override void Awake()
    {
        myScript = this;
    }

    protected override void OnDisable()
    {
        IsNeedImageFalse = true;
    }

    protected override void OnDestroy()
    {
        IsNeedImageFalse = true;
    }
}
