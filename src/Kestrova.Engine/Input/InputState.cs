using System.Numerics;

namespace Kestrova.Engine.Input;

/// <summary>
/// What the game reads of the player's devices this frame: axes by name, keys that went down,
/// went up or are held, touches and the pointer. Device layers and scripts feed it between frames;
/// queued key events are applied in order when the frame samples, so a press and release inside
/// one frame are both seen.
/// </summary>
public sealed class InputState
{
    private const int KeySlots = 512;

    private readonly bool[] held = new bool[KeySlots];
    private readonly bool[] down = new bool[KeySlots];
    private readonly bool[] up = new bool[KeySlots];
    private readonly List<(KeyCode Key, bool Down)> queued = new(32);
    private readonly List<KeyCode> touchedThisFrame = new(32);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private Touch[] touches = new Touch[10];
    private Touch[] pendingTouches = new Touch[10];
    private int pendingTouchCount;
    private Vector2 pendingPointer;
    private bool releaseAllQueued;

    /// <summary>Pointer position in pixels, origin bottom-left, y up; follows the first touch on touch screens.</summary>
    public Vector3 mousePosition { get; private set; }

    public int touchCount { get; private set; }

    /// <summary>Whether this frame's releases come from <see cref="ReleaseAll"/> (focus lost) rather than the user letting go.</summary>
    internal bool ReleasedAll { get; private set; }

    public bool touchSupported { get; set; }

    /// <summary>Whether the desktop shows the pointer; a fly camera hides it.</summary>
    public bool cursorVisible { get; set; } = true;

    /// <summary>Whether the desktop keeps the pointer inside the window.</summary>
    public bool cursorConfined { get; set; }

    /// <summary>Raw axis value in -1..1 (look axes may exceed 1); 0 for unknown names.</summary>
    public float GetAxis(string axisName) => axes.TryGetValue(axisName, out float v) ? v : 0f;

    public float GetAxisRaw(string axisName) => GetAxis(axisName);

    public bool GetKey(KeyCode key) => Valid(key) && held[(int)key];

    public bool GetKeyDown(KeyCode key) => Valid(key) && down[(int)key];

    public bool GetKeyUp(KeyCode key) => Valid(key) && up[(int)key];

    public bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);

    public bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);

    public bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    public Touch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)touchCount, nameof(index));
        return touches[index];
    }

    // ---- Feeding (device layers, scripts, tests) ----

    /// <summary>Sets an axis; it keeps its value until set again. Non-finite values become 0.</summary>
    public void SetAxis(string axisName, float value) => axes[axisName] = float.IsFinite(value) ? value : 0f;

    /// <summary>Queues a key going down or up; applied when the next frame samples input.</summary>
    public void QueueKey(KeyCode key, bool isDown)
    {
        if (Valid(key))
        {
            queued.Add((key, isDown));
        }
    }

    public void QueueMouseButton(int button, bool isDown) => QueueKey(KeyCode.Mouse0 + button, isDown);

    public void SetPointer(Vector2 position) => pendingPointer = position;

    /// <summary>Replaces the touches the next frame will see.</summary>
    public void SetTouches(ReadOnlySpan<Touch> value)
    {
        if (value.Length > pendingTouches.Length)
        {
            pendingTouches = new Touch[value.Length];
        }

        value.CopyTo(pendingTouches);
        pendingTouchCount = value.Length;
    }

    /// <summary>True while the key is held as far as the feeders know (including queued events).</summary>
    public bool IsHeldOrQueued(KeyCode key)
    {
        bool h = GetKey(key);
        foreach (var (k, d) in queued)
        {
            if (k == key)
            {
                h = d;
            }
        }

        return h;
    }

    /// <summary>First thing in the frame: this frame's went-down and went-up sets from the queued events.</summary>
    internal void Sample()
    {
        foreach (var k in touchedThisFrame)
        {
            down[(int)k] = false;
            up[(int)k] = false;
        }

        touchedThisFrame.Clear();
        foreach (var (key, isDown) in queued)
        {
            int i = (int)key;
            if (isDown && !held[i])
            {
                held[i] = true;
                down[i] = true;
                touchedThisFrame.Add(key);
            }
            else if (!isDown && held[i])
            {
                held[i] = false;
                up[i] = true;
                touchedThisFrame.Add(key);
            }
        }

        queued.Clear();
        ReleasedAll = releaseAllQueued;
        releaseAllQueued = false;
        (touches, pendingTouches) = (pendingTouches, touches);
        touchCount = pendingTouchCount;
        Array.Copy(touches, pendingTouches, touchCount);
        mousePosition = new Vector3(pendingPointer, 0f);

        // Ended and cancelled touches are reported for one frame only; moved ones settle to stationary.
        int w = 0;
        for (int i = 0; i < pendingTouchCount; i++)
        {
            var t = pendingTouches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }

            if (t.phase is TouchPhase.Began or TouchPhase.Moved)
            {
                t.phase = TouchPhase.Stationary;
                t.deltaPosition = Vector2.Zero;
            }

            pendingTouches[w++] = t;
        }

        pendingTouchCount = w;
    }

    /// <summary>Forgets every held key (also one pressed since the last frame), axis and finger (focus lost, scene tools).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < KeySlots; i++)
        {
            if (held[i])
            {
                queued.Add(((KeyCode)i, false));
            }
        }

        // A press queued since the last sample would otherwise be applied after the releases and stick.
        int count = queued.Count;
        for (int i = 0; i < count; i++)
        {
            var (key, isDown) = queued[i];
            if (isDown && !held[(int)key] && IsHeldOrQueued(key))
            {
                queued.Add((key, false));
            }
        }

        // Fingers on the screen are lost with the focus: reported cancelled for one frame, then gone.
        for (int i = 0; i < pendingTouchCount; i++)
        {
            pendingTouches[i].phase = TouchPhase.Canceled;
            pendingTouches[i].deltaPosition = Vector2.Zero;
        }

        releaseAllQueued = true;
        axes.Clear();
    }

    private static bool Valid(KeyCode key) => (uint)key < KeySlots;
}
