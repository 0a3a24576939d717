using System.Collections;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Time;
using Kestrova.Engine.UI;
using Kestrova.Game.audio;
using Kestrova.Game.frontend;

namespace Kestrova.Game.levels;

/// <summary>
/// Sets the open world up: tells the panels it is the open world, silences the menu music, places
/// the chosen animal at the spawn point and types the statement, with OK shown 5 s later. The
/// world is live from the first frame; OK only closes the panel.
/// </summary>
public class OpenWorldManager : Behaviour
{
    /// <summary>Game seconds from the start to the OK button.</summary>
    public const float OkButtonDelaySeconds = 5f;

    public static OpenWorldManager? instance;
    public GameObject[] players = [];
    public Transform? spwanpoint;
    public GameObject? statmentpannel;
    public string statment = string.Empty;
    public Text? statmenttxt;
    public GameObject? okbtn;

    private readonly WaitForSeconds typingWait = new(UiController.TypingDelaySeconds);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void Start()
    {
        if (UiController.instance.Alive())
        {
            UiController.instance.isOpenWorld = true;
        }
        else
        {
            Log.Error($"OpenWorldManager on '{name}' found no UiController; kills are handled as in a mission.");
        }

        SilenceMenuMusic();
        starting();
        missionStatment();
    }

    /// <summary>Switches the chosen animal on at the spawn point.</summary>
    public void starting()
    {
        int model = CharacterSelection.currentModel;
        var animal = players is not null && (uint)model < (uint)players.Length ? players[model] : null;
        if (!animal.Alive())
        {
            Log.Error($"OpenWorldManager on '{name}' has no player entry for animal {model} (it holds {players?.Length ?? 0}); no animal is placed.");
            return;
        }

        animal.SetActive(true);
        if (spwanpoint.Alive())
        {
            animal.transform.position = spwanpoint.position;
            animal.transform.rotation = spwanpoint.rotation;
        }
        else
        {
            ReportMissing(nameof(spwanpoint));
        }
    }

    /// <summary>Shows the statement panel, types the statement and asks for the OK button 5 s later.</summary>
    public void missionStatment()
    {
        if (statmentpannel.Alive())
        {
            statmentpannel.SetActive(true);
        }
        else
        {
            ReportMissing(nameof(statmentpannel));
        }

        StartCoroutine(TypeStatement());
        Invoke(nameof(btntrue), OkButtonDelaySeconds);
    }

    public void btntrue()
    {
        if (okbtn.Alive())
        {
            okbtn.SetActive(true);
        }
        else
        {
            ReportMissing(nameof(okbtn));
        }
    }

    public void okFun()
    {
        if (statmentpannel.Alive())
        {
            statmentpannel.SetActive(false);
        }
        else
        {
            ReportMissing(nameof(statmentpannel));
        }
    }

    private IEnumerator TypeStatement()
    {
        string text = statment ?? string.Empty;
        for (int i = 0; i < text.Length; i++)
        {
            if (!statmenttxt.Alive())
            {
                ReportMissing(nameof(statmenttxt));
                yield break;
            }

            // A character outside the basic plane is two chars; they go on screen together.
            int length = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            statmenttxt.text += text.Substring(i, length);
            i += length - 1;
            yield return typingWait;
        }
    }

    private void SilenceMenuMusic()
    {
        var music = World.FindObjectOfType<BGMUSICScript>();
        if (music?.GetComponent<AudioSource>() is { } source)
        {
            source.enabled = false;
        }
        else
        {
            Log.Info("OpenWorldManager: no background music playing to silence.");
        }
    }

    private void ReportMissing(string field)
    {
        if (reportedMissing.Add(field))
        {
            Log.Error($"OpenWorldManager on '{name}' needs {field} set in the scene; it is left out and play goes on.");
        }
    }
}
