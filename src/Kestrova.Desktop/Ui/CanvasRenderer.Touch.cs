/*
 * Draws the thumb stick, the look pad's touch ring and the attack button as plain circles, rings
 * and lines. Draw calls it after the canvas elements, so the controls lie on top, and only while
 * they are visible. ToRaylib flips each centre using the frame's screenHeight, so later offsets
 * with positive y point down the screen.
 */
using System.Numerics;
using Kestrova.Engine.Input;
using Raylib_cs;
using EngineColor = Kestrova.Engine.UI.Color;

namespace Kestrova.Desktop.Ui;

public sealed partial class CanvasRenderer
{
    private void DrawTouchControls(OnScreenControls controls)
    {
        var stick = controls.thumbStick;
        if (stick.radius > 0f)
        {
            var c = ToRaylib(stick.center);
            float r = stick.radius;
            // An idle stick is drawn at 60% of its opacity: the base disc's alpha falls from 0.18
            // to 0.108.
            float strength = stick.active ? 1f : 0.6f;
            Raylib.DrawCircleV(c, r, ToRl(new EngineColor(0f, 0f, 0f, 0.18f * strength)));
            Raylib.DrawRing(c, r * 0.93f, r, 0f, 360f, 64, ToRl(new EngineColor(1f, 1f, 1f, 0.45f * strength)));
            var k = ToRaylib(stick.knob);
            Raylib.DrawCircleV(k + new Vector2(0f, r * 0.03f), r * 0.42f, ToRl(new EngineColor(0f, 0f, 0f, 0.25f * strength)));
            Raylib.DrawCircleV(k, r * 0.42f, ToRl(new EngineColor(1f, 1f, 1f, 0.55f * strength)));
        }

        var pad = controls.lookPad;
        if (pad.active)
        {
            var p = ToRaylib(pad.touchPosition);
            // The ring is sized from the stick: a stick radius of 100 gives an outer radius of 45.
            float r = stick.radius * 0.45f;
            Raylib.DrawRing(p, r * 0.85f, r, 0f, 360f, 48, ToRl(new EngineColor(1f, 1f, 1f, 0.4f)));
        }

        var attack = controls.touchAttack;
        if (attack.enabled && attack.radius > 0f)
        {
            var c = ToRaylib(attack.center);
            // Pressing shrinks the button to 94% and removes the shadow's drop, so it looks pushed
            // in.
            float r = attack.radius * (attack.pressed ? 0.94f : 1f);
            Raylib.DrawCircleV(c + new Vector2(0f, attack.pressed ? 0f : r * 0.05f), r, ToRl(new EngineColor(0f, 0f, 0f, 0.3f)));
            Raylib.DrawCircleV(c, r, ToRl(attack.pressed ? new EngineColor(0.72f, 0.16f, 0.12f, 0.9f) : new EngineColor(0.86f, 0.25f, 0.18f, 0.75f)));
            Raylib.DrawRing(c, r * 0.9f, r, 0f, 360f, 64, ToRl(new EngineColor(1f, 1f, 1f, 0.55f)));

            // Three claw marks.
            var mark = ToRl(new EngineColor(1f, 0.96f, 0.9f, 0.95f));
            float thick = MathF.Max(2f, r * 0.11f);
            // With r = 100 the marks are centred at x offsets -30, 0 and 30, each slanting from
            // upper left to lower right.
            for (int i = -1; i <= 1; i++)
            {
                var offset = new Vector2(i * r * 0.3f, 0f);
                var from = c + offset + new Vector2(-r * 0.18f, -r * 0.42f);
                var to = c + offset + new Vector2(r * 0.18f, r * 0.42f);
                Raylib.DrawLineEx(from, to, thick, mark);
            }
        }
    }
}
