/*
 * Builds the five screens that cover play and returns each one inactive, so the caller decides
 * when it shows. The four cards follow one path: Overlay makes the veil, Card puts a framed card
 * on it, and GameButton wires each press by method name to the UiController passed in. The loading
 * screen has a solid backdrop of its own and no buttons. The statement text, the OK button and the
 * loading slider leave through out parameters, because nothing here updates them after building.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.levels;

namespace Kestrova.Game.content;

/// <summary>The panels over play: the statement, the pause, the two outcomes and the loading screen.</summary>
public static partial class MissionScreen
{
    private static readonly Vector2 WideButton = new(400f, 110f);

    /// <summary>Height of the loading screen's horizon above the bottom edge, canvas units.</summary>
    private const float LoadingHorizon = 200f;

    /// <summary>The statement card: the text is typed into an empty label; OK waits, hidden, under it.</summary>
    private static GameObject BuildStatement(GameWorld world, Transform root, UiController ui, out Text statement, out GameObject ok)
    {
        var panel = Overlay(world, StatementPanelName, root);
        var card = Card(world, "Statement", panel.transform, new Vector2(1120f, 660f), "Your Mission", Gold);
        statement = Body(world, "Statement Text", card, new Vector2(0f, -178f), new Vector2(960f, 290f), string.Empty, 44);
        // Left-aligned from the top so that letters already typed stay put; centred lines would
        // shift with every letter added.
        statement.alignment = TextAnchor.UpperLeft;
        statement.lineSpacing = 1.1f;
        // The operation travels as a string, so nameof is what makes the compiler catch a renamed
        // controller method.
        var button = GameButton(world, OkButtonName, card, UiBuilder.BottomCentre, new Vector2(0f, 46f), WideButton, "OK", Warm, ui, nameof(UiController.okBtn));
        ok = button.gameObject;
        // The button has its own active flag apart from the panel's: showing the panel does not
        // reveal OK, which must be switched on through the out parameter.
        ok.SetActive(false);
        return panel;
    }

    /// <summary>The pause card: resume, retry and home, one under the other.</summary>
    private static GameObject BuildPause(GameWorld world, Transform root, UiController ui)
    {
        var panel = Overlay(world, PausePanelName, root);
        var card = Card(world, "Pause", panel.transform, new Vector2(720f, 660f), "Paused", Gold);
        // The three buttons step down by 140 units and are 110 tall, which leaves gaps of 30. A
        // fourth step, at -610, would run past the foot of the 660-unit card.
        GameButton(world, ResumeButtonName, card, UiBuilder.TopCentre, new Vector2(0f, -190f), new Vector2(460f, 110f), "Resume", Warm, ui, nameof(UiController.resumebtn));
        GameButton(world, PauseRetryButtonName, card, UiBuilder.TopCentre, new Vector2(0f, -330f), new Vector2(460f, 110f), "Retry", Cool, ui, nameof(UiController.retryBTn));
        GameButton(world, PauseHomeButtonName, card, UiBuilder.TopCentre, new Vector2(0f, -470f), new Vector2(460f, 110f), "Home", Cool, ui, nameof(UiController.homeBTn));
        return panel;
    }

    /// <summary>The won card: a gold paw, a word of praise, home and next.</summary>
    private static GameObject BuildComplete(GameWorld world, Transform root, UiController ui)
    {
        var panel = Overlay(world, CompletePanelName, root);
        var card = Card(world, "Complete", panel.transform, new Vector2(980f, 640f), "Level Complete", Gold);
        var badge = new GameObject("Complete Badge", world);
        // An empty rectangle that only places the paw. At scale 0.78 the toes reach 94 x 0.78,
        // about 73 units up, and the pad 67 x 0.78, about 52 down; lowered by 6, the print stays
        // inside the 95 units on either side of the centre.
        UiBuilder.Rect(badge, card, UiBuilder.TopCentre, new Vector2(0f, -168f), new Vector2(220f, 190f));
        Paw(world, "Complete Paw", badge.transform, new Vector2(0f, -6f), 0.78f, Gold);
        Body(world, "Complete Text", card, new Vector2(0f, -368f), new Vector2(860f, 60f), "Well hunted! The pack is proud of you.");
        Outcome(world, card, ui, CompleteHomeButtonName, "Home", Cool, nameof(UiController.homeBTn), NextButtonName, "Next", Warm, nameof(UiController.NextBtn));
        return panel;
    }

    /// <summary>The lost card: a fallen note, home and retry.</summary>
    private static GameObject BuildFailed(GameWorld world, Transform root, UiController ui)
    {
        var panel = Overlay(world, FailPanelName, root);
        var card = Card(world, "Failed", panel.transform, new Vector2(980f, 640f), "Level Failed", Ember);
        var badge = new GameObject("Failed Badge", world);
        UiBuilder.Rect(badge, card, UiBuilder.TopCentre, new Vector2(0f, -168f), new Vector2(220f, 190f));
        // The paw's pad and toes do not overlap, so a part-transparent colour still gives an even
        // tint with no darker patches.
        Paw(world, "Failed Paw", badge.transform, new Vector2(0f, -6f), 0.78f, new Color(Ember.r, Ember.g, Ember.b, 0.55f));
        Body(world, "Failed Text", card, new Vector2(0f, -368f), new Vector2(860f, 60f), "Your animal has fallen. Try again?");
        Outcome(world, card, ui, FailHomeButtonName, "Home", Cool, nameof(UiController.homeBTn), FailRetryButtonName, "Retry", Warm, nameof(UiController.retryBTn));
        return panel;
    }

    /// <summary>Two buttons side by side at the foot of an outcome card: the way out on the left, the way on on the right.</summary>
    private static void Outcome(GameWorld world, Transform card, UiController ui, string leftName, string left, Color leftColor, string leftOperation, string rightName, string right, Color rightColor, string rightOperation)
    {
        // Centres at -220 and 220 with a width of 380 put the buttons at -410 to -30 and 30 to
        // 410: a gap of 60, and 80 units to spare at each side of a 980-unit card.
        GameButton(world, leftName, card, UiBuilder.BottomCentre, new Vector2(-220f, 50f), new Vector2(380f, 110f), left, leftColor, ui, leftOperation);
        GameButton(world, rightName, card, UiBuilder.BottomCentre, new Vector2(220f, 50f), new Vector2(380f, 110f), right, rightColor, ui, rightOperation);
    }

    /// <summary>The loading screen: the splash's night, the title and a bar filling 0..1.</summary>
    private static GameObject BuildLoading(GameWorld world, Transform root, out Slider slider)
    {
        var panel = new GameObject(LoadingPanelName, world);
        UiBuilder.Stretch(panel, root);
        panel.AddComponent<Image>().color = new Color(0.09f, 0.20f, 0.23f);
        var t = panel.transform;
        Peak(world, "Loading Peak West", t, -640f, 520f, new Color(0.10f, 0.22f, 0.24f));
        Peak(world, "Loading Peak", t, -220f, 380f, new Color(0.07f, 0.17f, 0.19f));
        Peak(world, "Loading Peak East", t, 560f, 600f, new Color(0.10f, 0.22f, 0.24f));
        // Comes after the peaks so that it is drawn over them and hides their lower halves. Its
        // top edge is the horizon on which the peaks are centred.
        Shape(world, "Loading Ground", t, UiBuilder.BottomCentre, Vector2.Zero, new Vector2(4000f, LoadingHorizon), new Color(0.045f, 0.11f, 0.12f));
        Paw(world, "Loading Paw", t, new Vector2(0f, 250f), 1f, Gold);
        // The same caption as the title, 6 units right and 6 down, and created first so that the
        // gold letters lie on top of it.
        var shadow = UiBuilder.Label(world, "Loading Title Shadow", t, UiBuilder.Centre, new Vector2(6f, 74f), new Vector2(1400f, 180f), "KESTROVA", 150, new Color(0f, 0f, 0f, 0.35f));
        shadow.bold = true;
        shadow.raycastTarget = false;
        var title = UiBuilder.Label(world, "Loading Title", t, UiBuilder.Centre, new Vector2(0f, 80f), new Vector2(1400f, 180f), "KESTROVA", 150, Gold);
        title.bold = true;
        title.raycastTarget = false;

        var sliderObject = new GameObject("Loading Slider", world);
        UiBuilder.Rect(sliderObject, t, UiBuilder.Centre, new Vector2(0f, -130f), new Vector2(920f, 38f));
        var track = Shape(world, "Loading Track", sliderObject.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(920f, 38f), new Color(1f, 1f, 1f, 0.12f), 19f);
        track.OutlineWidth = 2f;
        track.OutlineColor = new Color(Gold.r, Gold.g, Gold.b, 0.4f);
        // The inset of 6 leaves a fill 38 - 12 = 26 units high, so a radius of 13 rounds its ends
        // fully. Change the track's height, the inset and the radius together.
        slider = BarSlider(world, sliderObject, track.transform, new Vector2(6f, 6f), Gold, 13f, out _);
        slider.value = 0f;
        var label = UiBuilder.Label(world, "Loading Label", t, UiBuilder.Centre, new Vector2(0f, -195f), new Vector2(600f, 56f), "Loading", 36, new Color(Ink.r, Ink.g, Ink.b, 0.8f));
        label.raycastTarget = false;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A mountain on the loading screen's horizon: a square turned half a right angle, its lower half under the ground.</summary>
    private static void Peak(GameWorld world, string name, Transform parent, float x, float size, Color color)
    {
        // Turned by 45 degrees, a square of 520 has a diagonal of about 735, so its tip stands
        // some 368 units over the horizon, a little less for the rounded corner.
        var peak = Shape(world, name, parent, UiBuilder.BottomCentre, new Vector2(x, LoadingHorizon), new Vector2(size, size), color, size * 0.04f);
        var rt = peak.rectTransform;
        // The pivot moves from the anchor's bottom edge to the middle, and the position is then
        // set again for it. The square thus turns about its own centre on the horizon; with a
        // bottom pivot it would swing sideways about its base.
        rt.pivot = UiBuilder.Centre;
        rt.anchoredPosition = new Vector2(x, LoadingHorizon);
        peak.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
    }
}
