using System.Collections;
using System.Globalization;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Time;
using Kestrova.Engine.UI;
using Kestrova.Game.creatures;

namespace Kestrova.Game.levels;

/// <summary>
/// A challenge zone around a harmless dummy animal: walking in offers the hand button, a press opens
/// the conversation with the controls hidden, its lines are typed a character at a time and stepped
/// through with Continue, and after the last one the fighting animal takes the dummy's place, the
/// controls come back and the zone switches itself off.
/// </summary>
public class ChallangeLevel : Behaviour
{
    public GameObject? handbtn;
    public Text? textComponent;
    public string[] lines = [];
    public float textSpeed;
    public GameObject? gameUi;
    public GameObject? DialogPAnnel;
    public GameObject? enemyAi;
    public GameObject? DumyAi;
    public int index;
    public bool isFirst;

    private Action? press;
    private ReferenceCheck? refs;
    private bool reportedNoLines;
    private bool reportedBadSpeed;

    private ReferenceCheck Refs => refs ??= new ReferenceCheck(this);

    /// <summary>The hand button's press: the conversation opens (from its first line only when <see cref="isFirst"/> is set).</summary>
    public void handbtnFun()
    {
        StartDialogue();
        isFirst = true;
        TriggerSupport.SetShown(Refs, DialogPAnnel, nameof(DialogPAnnel), true);
        TriggerSupport.SetShown(Refs, gameUi, nameof(gameUi), false);
        TriggerSupport.SetShown(Refs, handbtn, nameof(handbtn), false);
        TriggerSupport.Withdraw(handbtn, press);
    }

    /// <summary>The conversation panel's Continue.</summary>
    public void ContinueBtn() => NextLine();

    public void StartDialogue()
    {
        if (!isFirst)
        {
            return;
        }

        index = 0;
        isFirst = false;
        StartCoroutine(TypeLine());
    }

    /// <summary>Types the line at <see cref="index"/> onto what the widget shows, pausing <see cref="textSpeed"/> game seconds after each character.</summary>
    public IEnumerator TypeLine()
    {
        if (!HasLine(index) || !Refs.Has(textComponent, nameof(textComponent)))
        {
            yield break;
        }

        string line = lines[index] ?? string.Empty;
        var pause = new WaitForSeconds(TypingPause());
        for (int i = 0; i < line.Length; i++)
        {
            if (!textComponent.Alive())
            {
                yield break;
            }

            // A character outside the basic plane is two chars; they go on screen together.
            int length = char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]) ? 2 : 1;
            textComponent.text += line.Substring(i, length);
            i += length - 1;
            yield return pause;
        }
    }

    public void NextLine()
    {
        if (index < LineCount - 1)
        {
            StopAllCoroutines();
            index++;
            SetText(string.Empty);
            StartCoroutine(TypeLine());
            return;
        }

        StopAllCoroutines();
        SetText(HasLine(index) ? lines[index] ?? string.Empty : string.Empty);
        TriggerSupport.SetShown(Refs, gameUi, nameof(gameUi), true);
        TriggerSupport.SetShown(Refs, DumyAi, nameof(DumyAi), false);
        TriggerSupport.SetShown(Refs, enemyAi, nameof(enemyAi), true);
        TriggerSupport.SetShown(Refs, DialogPAnnel, nameof(DialogPAnnel), false);
        gameObject.SetActive(false);
    }

    protected override void Start()
    {
        SetText(string.Empty);
        if (LineCount == 0)
        {
            ReportNoLines();
        }
    }

    protected override void OnDisable() => TriggerSupport.Withdraw(handbtn, press);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(TriggerSupport.PlayerTag))
        {
            TriggerSupport.Offer(Refs, handbtn, press ??= handbtnFun, once: true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        TriggerSupport.SetShown(Refs, handbtn, nameof(handbtn), false);

        // Gone with the button, so a press offered later by another place does not open this conversation.
        TriggerSupport.Withdraw(handbtn, press);
    }

    private int LineCount => lines?.Length ?? 0;

    private bool HasLine(int at)
    {
        if ((uint)at < (uint)LineCount)
        {
            return true;
        }

        if (LineCount == 0)
        {
            ReportNoLines();
        }

        return false;
    }

    /// <summary>The pause after each character; one that is no number of seconds is reported once and typing goes a character a frame.</summary>
    private float TypingPause()
    {
        if (float.IsFinite(textSpeed) && textSpeed >= 0f)
        {
            return textSpeed;
        }

        if (!reportedBadSpeed)
        {
            reportedBadSpeed = true;
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"ChallangeLevel on '{name}' has a textSpeed of {textSpeed}; its lines are typed a character a frame."));
        }

        return 0f;
    }

    private void SetText(string text)
    {
        if (Refs.Has(textComponent, nameof(textComponent)))
        {
            textComponent.text = text;
        }
    }

    private void ReportNoLines()
    {
        if (!reportedNoLines)
        {
            reportedNoLines = true;
            Log.Error($"ChallangeLevel on '{name}' has no lines; its conversation is empty and Continue ends it.");
        }
    }
}
