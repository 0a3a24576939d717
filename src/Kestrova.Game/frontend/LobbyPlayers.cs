using Kestrova.Engine.Core;

namespace Kestrova.Game.frontend;

/// <summary>Lobby decoration: one animal model placed at a spawn point on the first frame.</summary>
public class LobbyPlayers : Behaviour
{
    public GameObject?[] playersTemplates = [];
    /// <summary>Index into <see cref="playersTemplates"/> of the model to place.</summary>
    public int currentmodel;
    public Transform? spwanPoint;

    protected override void OnEnable()
    {
        if (spwanPoint.Alive())
        {
            spwanPoint.gameObject.SetActive(true);
        }
    }

    protected override void Start()
    {
        var templates = playersTemplates ?? [];
        if (currentmodel < 0 || currentmodel >= templates.Length)
        {
            Log.Error("Character index is out of range.");
            return;
        }

        var template = templates[currentmodel];
        if (!template.Alive() || !spwanPoint.Alive())
        {
            Log.Error($"{gameObject.name}: the lobby needs a model template and a spawn point; nothing is placed.");
            return;
        }

        Instantiate(template, spwanPoint.position, spwanPoint.rotation, spwanPoint);
    }
}
