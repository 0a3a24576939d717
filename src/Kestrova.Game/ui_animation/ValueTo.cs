using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Tweening;
using Kestrova.Engine.UI;

namespace Kestrova.Game.ui_animation;

/// <summary>
/// Tweens the fill amount of an image (attribute bars, title fills) or the volume of an audio source.
/// Each call adds one of these to the target, which receives the tween's steps by name.
/// </summary>
public class ValueTo : Behaviour
{
    public static ValueTo? myScript;

    /// <summary>The id of the fill tween this component was added for; 0 for a volume tween.</summary>
    private int fill;

    /// <summary>Fills the image of <paramref name="TargetObj"/> from empty (0) to <paramref name="Value"/>, whatever it showed before.</summary>
    public static void FillAmountTo(GameObject? TargetObj, float Value, float FillTime, float DelayTime, EaseType EaseType)
    {
        if (!TargetObj.Alive() || TargetObj.GetComponent<Image>() is null)
        {
            Report(TargetObj, "FillAmountTo", "Image to fill");
            return;
        }

        var owner = TargetObj.AddComponent<ValueTo>();
        owner.fill = Tween.value(TargetObj, 0f, Value, FillTime).setDelay(DelayTime).setEase(EaseType)
            .setOnUpdate(nameof(ImageFillAmount)).setOnComplete(nameof(TargetReached)).id;
    }

    /// <summary>Tweens the volume of the audio source on <paramref name="TargetObj"/> from its current volume; at 0 the source stops.</summary>
    public static void VolumeTo(GameObject? TargetObj, float Value, float FillTime, float DelayTime, EaseType EaseType)
    {
        if (!TargetObj.Alive() || TargetObj.GetComponent<AudioSource>() is not { } source)
        {
            Report(TargetObj, "VolumeTo", "AudioSource");
            return;
        }

        TargetObj.AddComponent<ValueTo>();
        Tween.value(TargetObj, source.volume, Value, FillTime).setDelay(DelayTime).setEase(EaseType)
            .setOnUpdate(nameof(VolumeIsTo)).setOnComplete(nameof(VolumeReached));
    }

    public void ImageFillAmount(float Value)
    {
        if (GetComponent<Image>() is { } image)
        {
            image.fillAmount = Value;
        }
    }

    public void TargetReached()
    {
        // Every ValueTo on the object hears this end; the one whose fill has ended goes, so one goes per fill even when
        // several end, or one is cut short and another starts, within a frame (a destroyed one lingers until the frame ends).
        if (fill != 0 && !IsDestroyPending && !(World.TryGetSystem<TweeningSystem>(out var tweens) && tweens.IsTweening(fill)))
        {
            Destroy(this);
        }
    }

    public void VolumeIsTo(float Value) => ApplyTargetVolume(Value);

    public void VolumeReached()
    {
        if (GetComponent<AudioSource>() is { } source && source.volume <= 0f)
        {
            source.Stop();
        }
    }

    public void ApplyTargetVolume(float Value)
    {
        if (GetComponent<AudioSource>() is { } source)
        {
            source.volume = Value;
        }
    }

    protected override void Awake()
    {
        myScript = this;
    }

    private static void Report(GameObject? target, string operation, string needed)
    {
        var log = target.Alive() ? target.World.Log : GameWorld.Current?.Log;
        log?.Error(target.Alive()
            ? $"ValueTo.{operation}: '{target.name}' has no {needed}; nothing is tweened."
            : $"ValueTo.{operation} was given no object; nothing is tweened.");
    }
}
