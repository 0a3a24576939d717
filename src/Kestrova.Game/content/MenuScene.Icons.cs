/*
 * Draws the menu's icons out of flat shapes parented to the transform the caller passes in. The
 * helpers used here all end in Shape, which turns raycastTarget off, so a press on an icon falls
 * through to the button under it. Later shapes cover earlier ones, so the order of the calls is
 * part of each picture. The icons that take only a world and a parent fit the draw callback of
 * IconButton; the others also take a place and a size.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.content;

/// <summary>The menu's icons, drawn with shapes: speaker, share, back arrow, lock and coin.</summary>
public sealed partial class MenuScene
{
    private static readonly Color IconInk = new(0.99f, 0.96f, 0.88f);

    /// <summary>A speaker with two sound waves.</summary>
    private static void SpeakerIcon(GameWorld world, Transform parent) => Speaker(world, parent, Vector2.Zero, 1f, IconInk);

    /// <summary>
    /// Offsets and sizes are multiplied by the scale but the centre is not, so the icon grows
    /// around its own middle: at 1.1 the box sits 22 units left of the centre instead of 20.
    /// </summary>
    private static void Speaker(GameWorld world, Transform parent, Vector2 at, float scale, Color color)
    {
        Shape(world, "Speaker Box", parent, UiBuilder.Centre, at + (new Vector2(-20f, 0f) * scale), new Vector2(18f, 24f) * scale, color, 3f * scale);
        // A 26-unit square turned by 45 degrees is about 37 across, so it reaches from about -24
        // to 12: its left corner hides in the box and its right one stops just short of the first
        // wave.
        var cone = Shape(world, "Speaker Cone", parent, UiBuilder.Centre, at + (new Vector2(-6f, 0f) * scale), new Vector2(26f, 26f) * scale, color, 3f * scale);
        cone.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        Bar(world, "Speaker Wave", parent, at + (new Vector2(16f, 0f) * scale), new Vector2(6f, 20f) * scale, 0f, color);
        Bar(world, "Speaker Wave Far", parent, at + (new Vector2(27f, 0f) * scale), new Vector2(6f, 34f) * scale, 0f, color);
    }

    /// <summary>Three linked dots: the share sign.</summary>
    private static void ShareIcon(GameWorld world, Transform parent)
    {
        var a = new Vector2(16f, 18f);
        var b = new Vector2(-16f, 0f);
        var c = new Vector2(16f, -18f);
        // Each link is centred midway between its dots. From left to top dot is (32, 18), which
        // gives about 29 degrees and a length near 37, so moving a dot means working out both
        // again. The dots are drawn afterwards to cover the bar ends.
        Bar(world, "Share Link Up", parent, (a + b) * 0.5f, new Vector2(38f, 6f), 29f, IconInk);
        Bar(world, "Share Link Down", parent, (b + c) * 0.5f, new Vector2(38f, 6f), -29f, IconInk);
        Disc(world, "Share Dot Top", parent, a, 20f, IconInk);
        Disc(world, "Share Dot Left", parent, b, 20f, IconInk);
        Disc(world, "Share Dot Bottom", parent, c, 20f, IconInk);
    }

    /// <summary>An arrow pointing left: a shaft and two barbs.</summary>
    private static void BackArrowIcon(GameWorld world, Transform parent)
    {
        Bar(world, "Arrow Shaft", parent, new Vector2(4f, 0f), new Vector2(40f, 9f), 0f, IconInk);
        // Half of 28 at 45 degrees is about 10 units each way, so both barbs end near (-20, 0) and
        // meet as the tip.
        Bar(world, "Arrow Barb Up", parent, new Vector2(-10f, 9f), new Vector2(28f, 9f), 45f, IconInk);
        Bar(world, "Arrow Barb Down", parent, new Vector2(-10f, -9f), new Vector2(28f, 9f), -45f, IconInk);
    }

    /// <summary>A padlock: shackle over a body with a keyhole.</summary>
    private static void Padlock(GameWorld world, Transform parent, Vector2 at, float scale)
    {
        var gold = new Color(Gold.r, Gold.g, Gold.b, 0.95f);
        // The legs reach down to 6 and the body up to 19, so they overlap without a gap. The top
        // bar's 45 is the 36 between the legs plus one leg's width of 9.
        Bar(world, "Lock Shackle Left", parent, at + (new Vector2(-18f, 26f) * scale), new Vector2(9f, 40f) * scale, 0f, gold);
        Bar(world, "Lock Shackle Right", parent, at + (new Vector2(18f, 26f) * scale), new Vector2(9f, 40f) * scale, 0f, gold);
        Bar(world, "Lock Shackle Top", parent, at + (new Vector2(0f, 44f) * scale), new Vector2(45f, 9f) * scale, 0f, gold);
        Shape(world, "Lock Body", parent, UiBuilder.Centre, at + (new Vector2(0f, -8f) * scale), new Vector2(70f, 54f) * scale, gold, 10f * scale);
        Disc(world, "Lock Keyhole", parent, at + (new Vector2(0f, -4f) * scale), 14f * scale, new Color(0.12f, 0.14f, 0.15f));
        Shape(world, "Lock Keyhole Slot", parent, UiBuilder.Centre, at + (new Vector2(0f, -16f) * scale), new Vector2(6f, 16f) * scale,
            new Color(0.12f, 0.14f, 0.15f), 3f * scale);
    }

    /// <summary>A gold coin with a rim and a shine.</summary>
    private static void Coin(GameWorld world, Transform parent, Vector2 at, float diameter)
    {
        Disc(world, "Coin", parent, at, diameter, new Color(0.98f, 0.76f, 0.22f));
        // The ring is a disc with a smaller one on top, so the inside colour must match the coin's
        // face. For a diameter of 64 the ring is about 47 across and 4.5 wide. The shine comes
        // last, or the inner disc would cover part of it.
        Rim(world, "Coin Rim", parent, at, diameter * 0.74f, diameter * 0.07f, new Color(0.80f, 0.52f, 0.10f), new Color(0.98f, 0.76f, 0.22f));
        Disc(world, "Coin Shine", parent, at + new Vector2(-diameter * 0.18f, diameter * 0.18f), diameter * 0.16f, new Color(1f, 0.95f, 0.75f));
    }
}
