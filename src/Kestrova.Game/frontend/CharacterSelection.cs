using System.Globalization;
using Kestrova.Engine.Core;
using Kestrova.Engine.Storage;
using Kestrova.Engine.Tweening;
using Kestrova.Engine.UI;
using Kestrova.Game.ui_animation;

namespace Kestrova.Game.frontend;

/// <summary>
/// The animal shop: browses the animals in the showroom, shows their power bars and price, buys a
/// locked one with coins and picks one for play. The chosen animal's index lives in
/// <see cref="currentModel"/> for the whole run. Owned animals are stored under
/// <see cref="ProgressStore.UnlockedAnimals"/>, so a purchase outlasts the launch.
/// </summary>
public class CharacterSelection : Behaviour
{
    /// <summary>The animals unlock-all marks owned.</summary>
    public const int UnlockAllCount = 4;

    /// <summary>The diagnostic line of a purchase the balance does not cover.</summary>
    public const string NotEnoughCoinsLine = "Not enough coins to buy this animal.";

    /// <summary>Seconds a power bar takes to fill from empty, on game time.</summary>
    public const float PowerFillTime = 1f;

    /// <summary>The shop that opened last.</summary>
    public static CharacterSelection? instance;

    public GameObject? MainMenu;
    public GameObject? ModeSelection;
    public GameObject? PlayButton;
    public GameObject? BuyButton;
    public Character[] players = [];
    public Transform? SpawnPos;
    public CoinsManager? Coins;
    /// <summary>The model copies made when the panel opened, in the order of <see cref="players"/>.</summary>
    public List<GameObject?> characters = [];

    /// <summary>Index of the animal shown in the shop and chosen for play (0..3); starts at 0 and survives scene loads.</summary>
    public static int currentModel;

    /// <summary>One power value per animal, in shop order; every bar shows the value of the animal shown.</summary>
    public List<float> bikepower = [0.5f, 0.7f, 0.85f, 0.9f];
    public Image[] powerimgs = [];
    /// <summary>One label per power bar, at least as many as <see cref="powerimgs"/>.</summary>
    public Text[] txt_range = [];
    public Text? PriceText;
    /// <summary>The label that shows the name of the animal shown.</summary>
    public Text? NameText;

    private bool reportedSelection;
    private bool reportedOwned;

    protected override void OnEnable()
    {
        instance = this;
        characters = [];
        var ui = UI_Manager.instance;
        if (ui.Alive() && ui.Garage.Alive())
        {
            ui.Garage.SetActive(true);
        }

        currentModel = StoredSelection();
        int owned = StoredOwned();
        for (int i = 0; i < players.Length; i++)
        {
            if (players[i] is { } record && (owned & (1 << i)) != 0)
            {
                record.isUnlocked = true;
            }
        }

        for (int i = 0; i < players.Length; i++)
        {
            characters.Add(CopyModel(players[i]));
        }

        CurrentBikeModer(currentModel);
        ShowCharacterFromList();
        CheckLocking();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void Update() => UnlockAll();

    public void OnClickNextChar()
    {
        if (characters.Count == 0)
        {
            return;
        }

        SetShown(false);
        currentModel = currentModel < characters.Count - 1 ? currentModel + 1 : 0;
        CurrentBikeModer(currentModel);
        ShowCharacterFromList();
    }

    public void OnClickPreviousChar()
    {
        if (characters.Count == 0)
        {
            return;
        }

        SetShown(false);
        if (currentModel == 0)
        {
            currentModel = characters.Count;
        }

        currentModel--;
        CurrentBikeModer(currentModel);
        ShowCharacterFromList();
    }

    /// <summary>Buys the animal shown when the stored balance covers its price; otherwise changes nothing.</summary>
    public void OnClickBuy()
    {
        if (Shown() is not { } record)
        {
            return;
        }

        int price = record.Price;
        if (ProgressStore.GetInt(World, ProgressStore.Coins) < price)
        {
            Log.Info(NotEnoughCoinsLine);
            return;
        }

        ProgressStore.SetInt(World, ProgressStore.Coins, ProgressStore.GetInt(World, ProgressStore.Coins) - price);
        record.isUnlocked = true;
        ProgressStore.SetInt(World, ProgressStore.UnlockedAnimals, StoredOwned() | (1 << currentModel));
        if (Coins.Alive())
        {
            Coins.UpdateCoins();
        }

        ShowButtons(unlocked: true);
    }

    /// <summary>Play: picks the animal shown and goes on to the mode panel.</summary>
    public void OnClickSelectButton()
    {
        if (Shown() is { } record)
        {
            record.isSelected = true;
        }

        gameObject.SetActive(false);
        if (ModeSelection.Alive())
        {
            ModeSelection.SetActive(true);
        }

        DestroyCopies();
    }

    public void OnClickBackButton()
    {
        gameObject.SetActive(false);
        if (MainMenu.Alive())
        {
            MainMenu.SetActive(true);
        }

        DestroyCopies();
    }

    /// <summary>Shows the model copy of the animal shown, then its Play or Buy.</summary>
    public void ShowCharacterFromList()
    {
        SetShown(true);
        CheckLocking();
    }

    /// <summary>Play for an owned animal; Buy and the price for a locked one.</summary>
    public void CheckLocking()
    {
        if (Shown() is not { } record)
        {
            return;
        }

        if (NameText is not null)
        {
            NameText.text = record.Name;
        }

        if (!record.isUnlocked && PriceText is not null)
        {
            PriceText.text = "$" + record.Price.ToString(CultureInfo.InvariantCulture);
        }

        ShowButtons(record.isUnlocked);
    }

    /// <summary>Fills every power bar from empty to the value of the animal shown over <see cref="PowerFillTime"/>; <paramref name="mybike"/> is not used.</summary>
    public void CurrentBikeModer(int mybike)
    {
        _ = mybike;
        if ((uint)currentModel >= (uint)bikepower.Count)
        {
            return;
        }

        float v = bikepower[currentModel];
        string label = (v * 100f).ToString(CultureInfo.InvariantCulture) + " %";
        for (int i = 0; i < powerimgs.Length; i++)
        {
            if (powerimgs[i] is { } bar && bar.gameObject.Alive())
            {
                // A fill still running for the animal shown before would fight this one; its end removes its ValueTo.
                Tween.cancel(bar.gameObject, callOnComplete: true);
                ValueTo.FillAmountTo(bar.gameObject, v, PowerFillTime, 0f, EaseType.easeOutExpo);
            }

            if (i < txt_range.Length && txt_range[i] is { } text)
            {
                text.text = label;
            }
        }
    }

    /// <summary>Every frame: on a fresh install, marks the first four animals owned once and stores that it has.</summary>
    public void UnlockAll()
    {
        if (ProgressStore.GetInt(World, ProgressStore.Unlock) != 0)
        {
            return;
        }

        int owned = StoredOwned();
        for (int i = 0; i < UnlockAllCount && i < players.Length; i++)
        {
            if (players[i] is { } record)
            {
                record.isUnlocked = true;
                owned |= 1 << i;
            }

            ShowButtons(unlocked: true);
        }

        ProgressStore.SetInt(World, ProgressStore.UnlockedAnimals, owned);
        ProgressStore.Flush(World);
        ProgressStore.SetInt(World, ProgressStore.Unlock, 1);
    }

    private Character? Shown() => (uint)currentModel < (uint)players.Length ? players[currentModel] : null;

    private void SetShown(bool active)
    {
        if ((uint)currentModel < (uint)characters.Count && characters[currentModel] is { } copy && copy.Alive())
        {
            copy.SetActive(active);
        }
    }

    private void ShowButtons(bool unlocked)
    {
        if (PlayButton.Alive())
        {
            PlayButton.SetActive(unlocked);
        }

        if (BuyButton.Alive())
        {
            BuyButton.SetActive(!unlocked);
        }
    }

    private GameObject? CopyModel(Character? record)
    {
        if (record?.characterModel is not { } model || !model.Alive() || !SpawnPos.Alive())
        {
            Log.Error($"{gameObject.name}: '{record?.Name}' needs a model and the shop a spawn point; it is not shown.");
            return null;
        }

        var copy = Instantiate(model, SpawnPos.position, SpawnPos.rotation, SpawnPos);
        copy.SetActive(false);
        return copy;
    }

    private void DestroyCopies()
    {
        foreach (var copy in characters)
        {
            if (copy.Alive())
            {
                Destroy(copy);
            }
        }

        characters.Clear();
    }

    /// <summary>The stored first animal; a value that is not one of the animals opens on animal 0, said once.</summary>
    private int StoredSelection()
    {
        if (!World.Store.TryGetValue(ProgressStore.SelectedWolf, out var value))
        {
            return 0;
        }

        if (value.Kind == SettingKind.Int && (uint)value.IntValue < (uint)Math.Max(players.Length, 1))
        {
            return value.IntValue;
        }

        if (!reportedSelection)
        {
            reportedSelection = true;
            Log.Warning($"The stored \"{ProgressStore.SelectedWolf}\" ({value}) is not an animal of the shop; it opens on animal 0.");
        }

        return 0;
    }

    /// <summary>The stored owned animals; a value that is not a set of the shop's animals counts as none, said once.</summary>
    private int StoredOwned()
    {
        if (!World.Store.TryGetValue(ProgressStore.UnlockedAnimals, out var value))
        {
            return 0;
        }

        int all = players.Length >= 31 ? int.MaxValue : (1 << players.Length) - 1;
        if (value.Kind == SettingKind.Int && (value.IntValue & ~all) == 0)
        {
            return value.IntValue;
        }

        if (!reportedOwned)
        {
            reportedOwned = true;
            Log.Warning($"The stored \"{ProgressStore.UnlockedAnimals}\" ({value}) is not a set of the shop's animals; only the authored ones are owned.");
        }

        return 0;
    }
}
