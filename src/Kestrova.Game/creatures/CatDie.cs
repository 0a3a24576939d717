using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.UI;

namespace Kestrova.Game.creatures;

/// <summary>A zone that offers the hand button; pressing it starts a cutscene.</summary>
public class CatDie : Behaviour
{
    public GameObject? timeline;
    public GameObject? Player;
    public GameObject? ui;
    public GameObject? triger;
    public GameObject? handBtn;

    private Action? press;
    private ReferenceCheck? refs;

    private ReferenceCheck Refs => refs ??= new ReferenceCheck(this);

    public void handBTn()
    {
        Hide(handBtn, nameof(handBtn));
        if (Refs.Has(timeline, nameof(timeline)))
        {
            timeline.SetActive(true);
        }

        Hide(ui, nameof(ui));
        Hide(Player, nameof(Player));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Animal") || !Refs.Has(handBtn, nameof(handBtn)))
        {
            return;
        }

        handBtn.SetActive(true);
        var button = handBtn.GetComponent<Button>();
        if (Refs.Has(button, "Button on handBtn"))
        {
            // One more action on every entry, as the other zones that share the button do; pressing runs them all, to the same end.
            button.onClick.AddListener(press ??= handBTn);
        }
    }

    private void Hide(GameObject? target, string field)
    {
        if (Refs.Has(target, field))
        {
            target.SetActive(false);
        }
    }
}
