/*
 * Blends the colour of an image, a text or both towards a random target, and picks a new opaque
 * target whenever the time left runs out.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.ui_animation;

/// <summary>Gives the image and/or text of its object an endlessly changing random colour, a new target every 0.2 s of game time.</summary>
public class ColorChange : Behaviour
{
    private const float BlendTime = 0.2f;

    public static ColorChange? myScript;
    public bool Is_Image;
    public bool Is_Text;
    /// <summary>
    /// Starts at zero, so the first Update goes straight to picking a target.
    /// </summary>
    private float timeLeft;
    private Color targetColor = new(0f, 0f, 0f, 0f);

    protected override void Awake()
    {
        myScript = this;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Looked up each frame, so changing either flag while running takes effect at once.
        var image = Is_Image ? GetComponent<Image>() : null;
        var text = Is_Text ? GetComponent<Text>() : null;
        // Lands exactly on the target in the last step, and keeps a zero timeLeft out of the
        // division below.
        if (timeLeft <= dt)
        {
            SetColors(image, text, targetColor);
            float r = Random.value;
            float g = Random.value;
            float b = Random.value;
            targetColor = new Color(r, g, b, 1f);
            timeLeft = BlendTime;
            return;
        }

        // Dividing by the time left gives an even blend: with dt 0.05 the shares are 1/4, 1/3 and
        // 1/2, each a quarter of the whole way, and the next frame sets the target itself.
        float t = Math.Clamp(dt / timeLeft, 0f, 1f);
        if (image is not null)
        {
            image.color = Color.Lerp(image.color, targetColor, t);
        }

        if (text is not null)
        {
            text.color = Color.Lerp(text.color, targetColor, t);
        }

        timeLeft -= dt;
    }

    private static void SetColors(Image? image, Text? text, Color colour)
    {
        if (image is not null)
        {
            image.color = colour;
        }

        if (text is not null)
        {
            text.color = colour;
        }
    }
}
