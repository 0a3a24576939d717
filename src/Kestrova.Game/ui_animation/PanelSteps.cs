using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrova.Engine.Core;
using Kestrova.Engine.Tweening;

namespace Kestrova.Game.ui_animation;

/// <summary>
/// The steps a panel transition is made of (fade, pop, slide, reset), started at once with their
/// own delays. A widget reference left unset in the scene is skipped, and when the operation ends
/// (<see cref="Dispose"/>) the skipped fields are named in one warning line, so a half-wired panel
/// still animates what it has.
/// </summary>
internal sealed class PanelSteps : IDisposable
{
    public const EaseType Bounce = EaseType.easeOutBounce;
    public const EaseType Elastic = EaseType.easeOutElastic;
    public const EaseType Sine = EaseType.easeOutSine;
    public const EaseType Linear = EaseType.linear;

    /// <summary>Where the back button rests once it has slid in (canvas units).</summary>
    public const float BackIn = -475f;

    /// <summary>Off the canvas to the left, where bars and the back button slide out to.</summary>
    public const float OffLeft = -1500f;

    /// <summary>Off the canvas to the right, for widgets that enter from the right.</summary>
    public const float OffRight = 1500f;

    private readonly Behaviour owner;
    private readonly string operation;
    private List<string>? missing;

    private PanelSteps(Behaviour owner, string operation)
    {
        this.owner = owner;
        this.operation = operation;
    }

    /// <summary>Steps of the calling operation of <paramref name="owner"/>.</summary>
    public static PanelSteps Begin(Behaviour owner, [CallerMemberName] string operation = "") => new(owner, operation);

    /// <summary>Fade to <paramref name="alpha"/>, linear, object kept active, from the alpha it has now.</summary>
    public void Fade(GameObject? widget, float alpha, float time, float delay = 0f, [CallerArgumentExpression(nameof(widget))] string field = "")
    {
        if (Present(widget, field))
        {
            AlphaScript.AlphFade(widget, alpha, time, delay, Linear, true);
        }
    }

    /// <summary>Scale tween of x and y to <paramref name="scale"/>; z keeps its value.</summary>
    public void Pop(GameObject? widget, float scale, float time, float delay, EaseType ease, [CallerArgumentExpression(nameof(widget))] string field = "") =>
        Pop(widget, new Vector2(scale), time, delay, ease, field);

    public void Pop(GameObject? widget, Vector2 scale, float time, float delay, EaseType ease, [CallerArgumentExpression(nameof(widget))] string field = "")
    {
        if (Present(widget, field))
        {
            Tween.scale(widget, scale, time).setDelay(delay).setEase(ease);
        }
    }

    /// <summary>
    /// Pops entries 0 to <paramref name="count"/> - 1 (every entry when -1), one after another:
    /// entry i waits <paramref name="firstDelay"/> + i x <paramref name="step"/>.
    /// </summary>
    public void PopEach(GameObject?[]? list, int count, Vector2 scale, float time, float firstDelay, float step, EaseType ease,
        [CallerArgumentExpression(nameof(list))] string field = "")
    {
        int n = count < 0 ? list?.Length ?? 0 : count;
        for (int i = 0; i < n; i++)
        {
            Pop(Entry(list, i), scale, time, firstDelay + (step * i), ease, Indexed(field, i));
        }
    }

    /// <summary>Move tween of the local x to <paramref name="x"/> on easeOutExpo; y and z keep theirs.</summary>
    public void Slide(GameObject? widget, float x, float time, float delay = 0f, [CallerArgumentExpression(nameof(widget))] string field = "")
    {
        if (Present(widget, field))
        {
            Tween.moveLocalX(widget, x, time).setDelay(delay).setEase(EaseType.easeOutExpo);
        }
    }

    /// <summary>Local scale (0, 0, 0) at once, without a tween.</summary>
    public void Reset(GameObject? widget, [CallerArgumentExpression(nameof(widget))] string field = "")
    {
        if (Present(widget, field))
        {
            widget.transform.localScale = Vector3.Zero;
        }
    }

    public void ResetEach(GameObject?[]? list, [CallerArgumentExpression(nameof(list))] string field = "")
    {
        for (int i = 0; i < (list?.Length ?? 0); i++)
        {
            Reset(list![i], Indexed(field, i));
        }
    }

    /// <summary>Fills the widget's image from 0 to 1, linear.</summary>
    public void Fill(GameObject? widget, float time, float delay, [CallerArgumentExpression(nameof(widget))] string field = "")
    {
        if (Present(widget, field))
        {
            ValueTo.FillAmountTo(widget, 1f, time, delay, Linear);
        }
    }

    /// <summary>Turns the widget from local z <paramref name="z"/> degrees back to the rotation it has when the turn starts.</summary>
    public void RotateFromZ(GameObject? widget, float z, float time, float delay, EaseType ease, [CallerArgumentExpression(nameof(widget))] string field = "")
    {
        if (Present(widget, field))
        {
            var euler = widget.transform.localEulerAngles;
            Tween.rotateFrom(widget, new Vector3(euler.X, euler.Y, z), time).setDelay(delay).setEase(ease);
        }
    }

    public void SetActive(GameObject? widget, bool active, [CallerArgumentExpression(nameof(widget))] string field = "")
    {
        if (Present(widget, field))
        {
            widget.SetActive(active);
        }
    }

    /// <summary>A title's entry: fade in over <paramref name="fadeTime"/> and bounce up to <paramref name="scale"/> over 1 s.</summary>
    public void TitleIn(GameObject? title, float fadeTime, Vector2 scale, [CallerArgumentExpression(nameof(title))] string field = "")
    {
        Fade(title, 1f, fadeTime, 0f, field);
        Pop(title, scale, 1f, 0f, Bounce, field);
    }

    /// <summary>A title's exit: fade out and bounce down to nothing, both over 0.5 s.</summary>
    public void TitleOut(GameObject? title, [CallerArgumentExpression(nameof(title))] string field = "")
    {
        Fade(title, 0f, 0.5f, 0f, field);
        Pop(title, 0f, 0.5f, 0f, Bounce, field);
    }

    /// <summary>A bar's entry: fade in and slide to x 0, both over 1 s.</summary>
    public void BarIn(GameObject? bar, [CallerArgumentExpression(nameof(bar))] string field = "")
    {
        Fade(bar, 1f, 1f, 0f, field);
        Slide(bar, 0f, 1f, 0f, field);
    }

    /// <summary>A bar's exit: fade out and slide off to the left, both over 0.5 s.</summary>
    public void BarOut(GameObject? bar, [CallerArgumentExpression(nameof(bar))] string field = "")
    {
        Fade(bar, 0f, 0.5f, 0f, field);
        Slide(bar, OffLeft, 0.5f, 0f, field);
    }

    /// <summary>Names the skipped fields in one warning line.</summary>
    public void Dispose()
    {
        if (missing is not null && owner.Alive())
        {
            owner.World.Log.Warning($"{owner.GetType().Name}.{operation} on '{owner.name}': no {string.Join(", ", missing)}; those steps are skipped.");
        }
    }

    private static GameObject? Entry(GameObject?[]? list, int i) => list is not null && i < list.Length ? list[i] : null;

    private static string Indexed(string field, int i) => $"{field}[{i}]";

    private bool Present([NotNullWhen(true)] GameObject? widget, string field)
    {
        if (widget.Alive())
        {
            return true;
        }

        missing ??= [];
        if (!missing.Contains(field))
        {
            missing.Add(field);
        }

        return false;
    }
}
