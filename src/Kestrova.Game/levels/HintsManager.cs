/*
 * Schedules one hint by method name at start; when the delay ends, the indicator is looked up,
 * selectedHintIndex is checked against its targets, and only then is it aimed and shown.
 * DisableHintsContent works on separate objects and leaves the indicator as it is.
 */
using System.Globalization;
using Kestrova.Engine.Core;

namespace Kestrova.Game.levels;

/// <summary>Aims the scene's <see cref="QuestIndicator"/> at the level's chosen target one second after the level starts.</summary>
public class HintsManager : Behaviour
{
    /// <summary>Game seconds from the first frame to the hint.</summary>
    public const float HintDelaySeconds = 1f;

    public static HintsManager? instance;
    public GameObject[] hintsContent = [];
    public int selectedHintIndex;
    public QuestIndicator? questIndicator;

    protected override void Awake() => instance = this;

    protected override void Start() => Invoke(nameof(ShowHintContent), HintDelaySeconds);

    protected override void OnDestroy()
    {
        // A later Awake may have put another instance here, which must survive this one's
        // destruction.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void ShowHintContent()
    {
        questIndicator = World.FindObjectOfType<QuestIndicator>();
        if (questIndicator is null)
        {
            Log.Error($"HintsManager on '{name}' found no QuestIndicator in the scene; no hint is shown.");
            return;
        }

        // The cast tests both bounds at once: -1 becomes 4294967295 and is refused, as is index 0
        // when targets is empty.
        if ((uint)selectedHintIndex >= (uint)questIndicator.targets.Length)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"HintsManager on '{name}': hint {selectedHintIndex} is not one of the indicator's {questIndicator.targets.Length} targets; no hint is shown."));
            return;
        }

        questIndicator.SetCurrentTarget(selectedHintIndex);
        questIndicator.ShowIndicator(true);
    }

    public void DisableHintsContent()
    {
        // Run before the delay ends, this makes the pending hint aim at target 0.
        selectedHintIndex = 0;
        foreach (var hint in hintsContent)
        {
            if (hint.Alive())
            {
                hint.SetActive(false);
            }
        }
    }
}
