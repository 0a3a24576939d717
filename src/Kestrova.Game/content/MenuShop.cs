using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.frontend;

namespace Kestrova.Game.content;

/// <summary>
/// Builds the animal shop of the main menu: the panel (a card at the right edge with the animal's
/// name, the browse arrows, the power bars with their labels, Buy with the price or Play; Back at the
/// top left and the coin badge at the top right) and the 3D showroom <c>Garage</c> with the four player
/// animals as model templates. The menu scene sets <see cref="CharacterSelection.MainMenu"/> and
/// <see cref="CharacterSelection.ModeSelection"/>.
/// </summary>
public static partial class MenuShop
{
    public const string PanelName = "Character Selection";
    public const string BackButtonName = "Shop Back";
    public const string PreviousButtonName = "Previous Animal";
    public const string NextButtonName = "Next Animal";
    public const string BuyButtonName = "Buy";
    public const string PlayButtonName = "Shop Play";

    /// <summary>The power bars' captions, top to bottom; every bar shows the animal's one power value.</summary>
    public static readonly string[] BarCaptions = ["Speed", "Attack", "Stamina"];

    /// <summary>The shop's prices, in the order of <see cref="AnimalKind.Players"/>; within the 100 coins a coin display gives.</summary>
    public static readonly int[] Prices = [0, 60, 80, 100];

    /// <summary>The animals owned before any purchase: the grey wolf.</summary>
    public static readonly bool[] AuthoredUnlocked = [true, false, false, false];

    /// <summary>Width and height of the card, reference units; it stands this far in from the right edge.</summary>
    public static readonly Vector2 CardSize = new(680f, 740f);
    public const float CardMargin = 90f;

    /// <summary>
    /// The shop, for the menu scene and the panel animations: <paramref name="Panel"/> and <paramref name="Garage"/>
    /// come inactive; <paramref name="Card"/>, <paramref name="Title"/> and the buttons are what the entry and exit move.
    /// </summary>
    public sealed record Parts(GameObject Panel, GameObject Garage, CharacterSelection Selection, CoinsManager Coins,
        RectTransform Card, Text Title, Button BackButton, Button PreviousButton, Button NextButton, Button BuyButton, Button PlayButton, RectTransform CoinBadge);

    public static Parts Build(GameWorld world, Transform canvasRoot)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(canvasRoot);
        var room = Showroom.Build(world);

        var panel = new GameObject(PanelName, world);
        UiBuilder.Stretch(panel, canvasRoot);
        var shop = panel.AddComponent<CharacterSelection>();
        var root = panel.transform;

        var card = Card(world, "Shop Card", root, new Vector2(1f, 0.5f), new Vector2(-CardMargin, -70f), CardSize);
        var c = card.transform;
        var title = Caption(world, "Animal Name", c, UiBuilder.TopCentre, new Vector2(0f, -44f), new Vector2(440f, 100f), "", 56, MissionScreen.Gold);
        title.bold = true;
        title.horizontalOverflow = HorizontalWrapMode.Overflow;
        var previous = ArrowButton(world, PreviousButtonName, c, new Vector2(-CardSize.X * 0.5f + 74f, -50f), -1, shop.OnClickPreviousChar);
        var next = ArrowButton(world, NextButtonName, c, new Vector2(CardSize.X * 0.5f - 74f, -50f), 1, shop.OnClickNextChar);
        Shape(world, "Name Rule", c, UiBuilder.TopCentre, new Vector2(0f, -166f), new Vector2(CardSize.X * 0.72f, 4f),
            new Color(MissionScreen.Gold.r, MissionScreen.Gold.g, MissionScreen.Gold.b, 0.45f), 2f);
        Caption(world, "Power Heading", c, UiBuilder.TopCentre, new Vector2(0f, -172f), new Vector2(560f, 56f), "POWER", 34,
            new Color(MissionScreen.Ink.r, MissionScreen.Ink.g, MissionScreen.Ink.b, 0.7f)).bold = true;

        var bars = new Image[BarCaptions.Length];
        var labels = new Text[BarCaptions.Length];
        for (int i = 0; i < BarCaptions.Length; i++)
        {
            (bars[i], labels[i]) = PowerBar(world, c, BarCaptions[i], -236f - (i * 76f));
        }

        var buy = GameButton(world, BuyButtonName, c, UiBuilder.BottomCentre, new Vector2(0f, 48f), new Vector2(460f, 116f), "BUY", MissionScreen.Warm,
            shop.OnClickBuy);
        var price = PriceTag(world, buy.transform);
        var play = GameButton(world, PlayButtonName, c, UiBuilder.BottomCentre, new Vector2(0f, 48f), new Vector2(460f, 116f), "PLAY",
            new Color(0.2f, 0.55f, 0.36f), shop.OnClickSelectButton);
        Caption(world, "Owned", play.transform, UiBuilder.Centre, new Vector2(0f, 114f), new Vector2(300f, 76f), "OWNED", 40,
            new Color(0.55f, 0.86f, 0.64f)).bold = true;

        var back = GameButton(world, BackButtonName, root, UiBuilder.TopLeft, new Vector2(56f, -50f), new Vector2(124f, 124f), "", MissionScreen.Cool,
            shop.OnClickBackButton, corner: 62f);
        BackArrow(world, back.transform, 80f, MissionScreen.Ink);
        Caption(world, "Shop Heading", root, UiBuilder.TopLeft, new Vector2(206f, -62f), new Vector2(620f, 100f), "Animal Shop", 60, MissionScreen.Gold,
            TextAnchor.MiddleLeft).bold = true;

        var (coins, badge) = CoinBadge(world, root);

        shop.PlayButton = play.gameObject;
        shop.BuyButton = buy.gameObject;
        shop.players = Records(world);
        shop.SpawnPos = room.SpawnPos;
        shop.Coins = coins;
        shop.powerimgs = bars;
        shop.txt_range = labels;
        shop.PriceText = price;
        shop.NameText = title;

        panel.SetActive(false);
        return new Parts(panel, room.Garage, shop, coins, card.rectTransform, title, back, previous, next, buy, play, badge);
    }

    /// <summary>The four player animals as the shop's records, with their showroom models.</summary>
    private static Character[] Records(GameWorld world)
    {
        var records = new Character[AnimalKind.Players.Count];
        for (int i = 0; i < records.Length; i++)
        {
            var species = AnimalKind.Players[i];
            records[i] = new Character
            {
                Name = species.displayName,
                Price = Prices[i],
                isUnlocked = AuthoredUnlocked[i],
                characterModel = Showroom.ModelTemplate(world, species),
            };
        }

        return records;
    }

    private static Button ArrowButton(GameWorld world, string name, Transform card, Vector2 position, int direction, Action onClick)
    {
        var button = GameButton(world, name, card, UiBuilder.TopCentre, position, new Vector2(88f, 88f), "", MissionScreen.Cool, onClick, corner: 44f);
        Chevron(world, name + " Chevron", button.transform, new Vector2(direction * 4f, 0f), 48f, direction, MissionScreen.Gold);
        return button;
    }

    /// <summary>One bar row: the caption at the left, the track with its fill, the "50 %" label at the right.</summary>
    private static (Image Fill, Text Label) PowerBar(GameWorld world, Transform card, string caption, float y)
    {
        Caption(world, caption + " Caption", card, UiBuilder.TopCentre, new Vector2(-200f, y), new Vector2(180f, 60f), caption, 38, MissionScreen.Ink,
            TextAnchor.MiddleLeft);
        var track = Shape(world, caption + " Track", card, UiBuilder.TopCentre, new Vector2(30f, y - 14f), new Vector2(300f, 32f), Track, 16f);
        track.OutlineWidth = 2f;
        track.OutlineColor = new Color(MissionScreen.Gold.r, MissionScreen.Gold.g, MissionScreen.Gold.b, 0.35f);
        var fill = Shape(world, caption + " Bar", track.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(292f, 24f), MissionScreen.Gold, 12f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        var label = Caption(world, caption + " Value", card, UiBuilder.TopCentre, new Vector2(250f, y), new Vector2(130f, 60f), "", 36, MissionScreen.Gold,
            TextAnchor.MiddleRight);
        label.bold = true;
        return (fill, label);
    }

    /// <summary>The price over the Buy button: a dark pill with a coin and the "$" text.</summary>
    private static Text PriceTag(GameWorld world, Transform buy)
    {
        var tag = Shape(world, "Price Tag", buy, UiBuilder.Centre, new Vector2(0f, 114f), new Vector2(300f, 76f), Track, 38f);
        tag.OutlineWidth = 2f;
        tag.OutlineColor = new Color(MissionScreen.Gold.r, MissionScreen.Gold.g, MissionScreen.Gold.b, 0.5f);
        Coin(world, "Price Coin", tag.transform, new Vector2(-92f, 0f), 56f);
        var price = Caption(world, "Price", tag.transform, UiBuilder.Centre, new Vector2(34f, 0f), new Vector2(190f, 76f), "", 46, MissionScreen.Gold,
            TextAnchor.MiddleLeft);
        price.bold = true;
        return price;
    }

    /// <summary>The coin display at the top right: a framed pill with a coin and the balance.</summary>
    private static (CoinsManager Coins, RectTransform Badge) CoinBadge(GameWorld world, Transform root)
    {
        // Below the top banner's corner, over the card's right edge.
        var badge = Card(world, "Coin Badge", root, UiBuilder.TopRight, new Vector2(-CardMargin, -96f), new Vector2(280f, 100f), 50f);
        badge.OutlineWidth = 4f;
        Coin(world, "Badge Coin", badge.transform, new Vector2(-86f, 0f), 64f);
        var text = Caption(world, "Coin Count", badge.transform, UiBuilder.Centre, new Vector2(40f, 0f), new Vector2(180f, 90f), "0", 54, MissionScreen.Ink,
            TextAnchor.MiddleLeft);
        text.bold = true;
        var coins = badge.gameObject.AddComponent<CoinsManager>();
        coins.CoinText = text;
        return (coins, badge.rectTransform);
    }
}
