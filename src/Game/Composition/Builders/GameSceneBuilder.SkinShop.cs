/*
 * Builds the skin shop's UI tree once, wires its clicks and hands the parts to the components that
 * run it. BuildSkinShopScreen makes the screen and its panel, loads the price list and lays the
 * entries out in a two-column grid. BuildSkinEntry makes one entry and fills the fields of its
 * SkinShopElement, using Mark for the two state labels. The finished elements go to SkinShopScreen
 * as one array, in the order of the price list. Prices come from the config, while colours come
 * from VehicleSkinStyle, joined by skin index.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Models;
using TidyIsles.Game.Progression.SkinShop;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit;
using TidyIsles.Game.UIKit.Anim;
using static TidyIsles.Game.UIKit.UIElements;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>
/// The skin shop: a card on the left, beside the vehicle's close-up, with an entry for every skin on sale. An entry
/// shows the skin's colours and name, its price on the buy button, or a tick once it is bought.
/// </summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>
    /// Level with the upgrade screen, above the main menu (10) and below the currency bar (30), so
    /// the gem balance stays visible while the shop is open.
    /// </summary>
    private const int SkinShopSortOrder = 20;
    private const float SkinPanelWidth = 620f;
    private const float SkinPanelHeight = 600f;
    /// <summary>
    /// Two entries, the 12-unit gap between them and 20 units at each side make up the panel width:
    /// 20 + 284 + 12 + 284 + 20 = 620. Change these together with the position sum in
    /// BuildSkinShopScreen.
    /// </summary>
    private const float SkinEntryWidth = 284f;
    private const float SkinEntryHeight = 148f;

    /// <summary>
    /// As an anchor, x = 1 is the right edge and y = 0 the bottom, so offsets from it run left with
    /// negative x and up with positive y.
    /// </summary>
    private static readonly Vector2 _bottomRight = new(1f, 0f);
    private static readonly Color _skinEntryColor = new(0.12f, 0.25f, 0.45f, 0.9f);
    private static readonly Color _previewColor = new(0.3f, 0.8f, 1f);

    private void BuildSkinShopScreen(World world, Transform parent)
    {
        var (screen, _) = Screen(world, parent, "SkinShopScreen", SkinShopSortOrder);
        var shop = screen.AddComponent<SkinShopScreen>();
        var panel = Rect(world, "Panel", screen.Transform, Left, new Vector2(Margin, -10f), new Vector2(SkinPanelWidth, SkinPanelHeight));
        Card(panel, 30f);
        panel.GameObject.AddComponent<BannerSpace>();
        panel.GameObject.AddComponent<FitOnScreen>().clearOfBanner = true;

        var close = UIElements.Button(world, "CloseButton", panel.Transform, TopRight, new Vector2(-46f, -44f), new Vector2(60f, 60f), _closeColor, null);
        Label(Fill(world, "Cross", close.Transform.Find(ButtonAnimationController.contentName)!), "X", 32f, TextColor);
        close.Clicked += shop.Close;
        BoundKeysHint.Add(Label(Centred(world, "EscHint", panel.Transform, TopRight, new Vector2(-46f, -88f), new Vector2(60f, 22f)), "{Back}", 17f, SoftTextColor), "{Back}");
        Term(Rect(world, "Title", panel.Transform, TopLeft, new Vector2(28f, -18f), new Vector2(420f, 56f)), "SkinShop/Title", 42f, Gold, TextAlignment.Left);

        // The number of known styles goes in with the load because BuildSkinEntry uses each
        // skinIndex directly as an index into VehicleSkinStyle.All.
        var config = SkinShopConfig.Load(ContentFolder, VehicleSkinStyle.All.Count, world.Log);
        // The notice is built only when the load reports a problem; otherwise cannotOpenNotice
        // stays unset. The loop below runs in both cases, so skins must be an array even then.
        if (config.Problem is not null)
        {
            shop.cannotOpenNotice = CannotOpenNotice(world, panel.Transform, Top, new Vector2(0f, -230f), "SkinShop/Title", "SkinShop/CannotOpen").GameObject;
        }

        var prices = config.skins;
        var entries = new SkinShopElement[prices.Length];
        for (var i = 0; i < prices.Length; i++)
        {
            // Fills left to right, then down: i = 3 gives column 1, row 1 and the position (316,
            // -260). Three rows end 568 units down the 600-unit panel, so a seventh skin would
            // start a fourth row that runs past its foot.
            var column = i % 2;
            var row = i / 2;
            var position = new Vector2(20f + (column * (SkinEntryWidth + 12f)), -100f - (row * (SkinEntryHeight + 12f)));
            entries[i] = BuildSkinEntry(world, panel.Transform, position, prices[i].skinIndex, prices[i].skinCost);
        }

        shop.skinShopElements = entries;
    }

    private static SkinShopElement BuildSkinEntry(World world, Transform parent, Vector2 position, int skinIndex, double skinCost)
    {
        var style = VehicleSkinStyle.All[skinIndex];
        var rect = Rect(world, "Skin " + skinIndex, parent, TopLeft, position, new Vector2(SkinEntryWidth, SkinEntryHeight));
        var face = Panel(rect, _skinEntryColor, 20f, CardEdge, 2f);
        // The face has to take raycasts for a tap anywhere on the entry to reach the Button on the
        // same object.
        face.RaycastTarget = true;
        var tap = rect.GameObject.AddComponent<Button>();
        tap.TargetGraphic = face;
        var element = rect.GameObject.AddComponent<SkinShopElement>();
        element.skinIndex = skinIndex;
        element.skinCost = skinCost;
        element.background = face;
        element.previewOutlineColor = _previewColor;
        element.selectedOutlineColor = Gold;
        // The same colour as the edge the panel was built with, so an entry in its default state
        // keeps its first look.
        element.defaultOutlineColor = CardEdge;
        tap.Clicked += element.ChangeSkinButton;

        // A swatch of the skin: its body with a trim stripe, bed and bucket colours.
        var swatch = Rect(world, "Swatch", rect.Transform, Left, new Vector2(14f, 8f), new Vector2(96f, 96f));
        Panel(swatch, style.Body, 18f, style.Trim, 4f);
        Panel(Rect(world, "Bed", swatch.Transform, BottomLeft, new Vector2(10f, 10f), new Vector2(44f, 30f)), style.Bed, 6f, style.BedTrim, 3f);
        Panel(Rect(world, "Bucket", swatch.Transform, Right, new Vector2(-8f, -14f), new Vector2(28f, 28f)), style.Bucket, 8f);
        Panel(Rect(world, "Glass", swatch.Transform, TopLeft, new Vector2(14f, -12f), new Vector2(40f, 24f)), style.Glass, 6f);
        Panel(Rect(world, "Accent", swatch.Transform, TopRight, new Vector2(-12f, -12f), new Vector2(18f, 18f)), style.Accent, 9f);

        // A long one-word name (German) shrinks to fit rather than break inside the word.
        var name = Term(Rect(world, "Name", rect.Transform, TopLeft, new Vector2(122f, -12f), new Vector2(150f, 56f)), "Skin/" + skinIndex, 22f, TextColor, TextAlignment.Left, wrap: true);
        // The font may shrink from 22 down to 14 to fit the 150-unit box.
        if (name.GetComponent<Label>() is { } nameLabel)
        {
            nameLabel.AutoSize = true;
            nameLabel.MinFontSize = 14f;
        }

        // The holder carries the UIScale and the button beneath it bears UIScale.contentName, the
        // same pairing as the tick below. The label goes one level deeper, in the button's own
        // animated content.
        var buyHolder = Centred(world, "BuyButton", rect.Transform, _bottomRight, new Vector2(-80f, 34f), new Vector2(140f, 50f));
        var buy = UIElements.Button(world, UIScale.contentName, buyHolder.Transform, Centre, Vector2.Zero, new Vector2(140f, 50f), GreenButton, null);
        var price = Label(Fill(world, "Price", buy.Transform.Find(ButtonAnimationController.contentName)!, 6f), "", 24f, TextColor);
        price.SpriteSheet = _gemSprites;
        buy.Clicked += element.BuyButton;
        element.costText = price;
        element.costTextUIScale = buyHolder.GameObject.AddComponent<UIScale>();

        // Centred on the same point as the buy button, since the tick takes its place.
        var tickHolder = Centred(world, "Tick", rect.Transform, _bottomRight, new Vector2(-80f, 34f), new Vector2(48f, 48f));
        Icon(Fill(world, UIScale.contentName, tickHolder.Transform), UISprites.Tick);
        element.tickIcon = tickHolder.GameObject.AddComponent<UIScale>();

        element.selectedMark = Mark(world, rect.Transform, "SelectedMark", "SkinShop/Selected", Gold);
        element.previewMark = Mark(world, rect.Transform, "PreviewMark", "SkinShop/Preview", _previewColor);

        // Added last, so it draws over the swatch, name and button as it slides.
        var warning = Centred(world, "NotEnoughGems", rect.Transform, Bottom, new Vector2(0f, 20f), new Vector2(270f, 36f));
        Term(warning, "Common/NotEnoughGems", 22f, Warning);
        var warningText = warning.GameObject.AddComponent<ButtonFloatingText>();
        warningText.slideOutYPosition = 80f;
        element.notEnoughText = warningText;
        return element;
    }

    /// <summary>
    /// Builds a small label that starts hidden; the entry's element holds the returned object to
    /// show it. Both marks of an entry share this spot, so two active at once would cover each
    /// other.
    /// </summary>
    private static GameObject Mark(World world, Transform entry, string name, string term, Color color)
    {
        // Over the foot of the swatch, clear of the name and the buy button.
        var mark = Rect(world, name, entry, BottomLeft, new Vector2(10f, 8f), new Vector2(104f, 28f));
        Panel(mark, color, 15f);
        Term(Fill(world, "Text", mark.Transform, 3f), term, 17f, new Color(0.05f, 0.13f, 0.26f));
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }
}
