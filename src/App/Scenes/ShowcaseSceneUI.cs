/*
 * Builds a small island with a layer of UI samples over it, laid out by hand in 1280x720 units.
 * Build makes the 3D objects and the camera, then the canvas, then one card per group of widgets,
 * and last gives the buttons their click sound. Motion comes from two places: endless tweens
 * started while building, and a ShowcaseSceneUIAnimator that the card builders fill with the
 * widgets and ready-made texts it changes each frame. The inline icons in the rich text are
 * numbers into the sprite sheet set in Build, so the sheet's order and those texts must change
 * together.
 */
using System.Globalization;
using System.Numerics;
using TidyIsles.App.Hosts;
using TidyIsles.Engine;
using TidyIsles.Engine.Audio;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;
using TidyIsles.Game.UIKit.Anim;
using static TidyIsles.App.Scenes.ShowcaseSceneUIParts;

namespace TidyIsles.App.Scenes;

/// <summary>
/// Every UI widget over the island, dimmed: the currency bar, buttons in each state, radial and bar fills, a fading
/// panel, a popup, a floating reward, the joystick, and rich text with icons in all eight languages.
/// </summary>
internal sealed class ShowcaseSceneUI : Showcase
{
    public const string SceneName = "showcase-ui";

    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;
    private const float Margin = 24f;
    private const float Gap = 16f;
    private const float TopBarHeight = 72f;
    private const float CardTop = 96f;
    private const float CardHeight = 330f;
    private const float BodyTop = 78f;
    /// <summary>
    /// 96 + 330 + 16 = 442, which leaves the languages card 720 - 442 - 24 = 254 units of height.
    /// </summary>
    private const float LanguagesTop = CardTop + CardHeight + Gap;
    private const float LineGap = 42f;
    private const float LineSize = 20f;
    private const int FirstCoins = 1250;
    private const int CoinsPerTick = 25;
    /// <summary>
    /// The counter runs through this many texts, from 1250 to 1250 + 39 * 25 = 2225, and then
    /// starts over.
    /// </summary>
    private const int CoinTicks = 40;
    private const float IconPixels = 128f;
    private const float PressDepth = 3f;
    private const float ClickFromHz = 1100f;
    private const float ClickToHz = 620f;
    private const float ClickSeconds = 0.07f;
    private const float ClickLoudness = 0.35f;

    private const string NameColor = "#FFD166";
    private const string HintColor = "#8FE3FF";

    private static readonly Color Dim = new(0.02f, 0.06f, 0.14f, 0.4f);
    private static readonly Color Pill = new(0f, 0f, 0f, 0.38f);
    private static readonly Color PillEdge = new(1f, 1f, 1f, 0.18f);
    private static readonly Color Green = new(0.3f, 0.78f, 0.42f);
    private static readonly Color GreenEdge = new(0.16f, 0.5f, 0.26f);
    private static readonly Color Orange = new(1f, 0.62f, 0.2f);
    private static readonly Color OrangeEdge = new(0.72f, 0.38f, 0.08f);
    private static readonly Color Grey = new(0.55f, 0.58f, 0.64f);
    private static readonly Color GreyEdge = new(0.36f, 0.38f, 0.44f);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);
    private static readonly Color Track = new(0f, 0f, 0f, 0.4f);
    private static readonly Color Gold = new(1f, 0.8f, 0.26f);
    private static readonly Color Sky = new(0.36f, 0.7f, 1f);
    private static readonly Color Paper = new(1f, 0.98f, 0.94f);
    private static readonly Color Ink = new(0.16f, 0.2f, 0.3f);
    private static readonly Color Faint = new(1f, 1f, 1f, 0.08f);

    private static readonly Sprite Coin = new("coin", new Vector2(IconPixels));
    private static readonly Sprite Gem = new("gem", new Vector2(IconPixels));
    private static readonly Sprite Star = new("star", new Vector2(IconPixels));
    private static readonly Sprite Lock = new("lock", new Vector2(IconPixels));
    private static readonly Sprite Tick = new("tick", new Vector2(IconPixels));
    private static readonly Sprite Arrow = new("arrow", new Vector2(IconPixels));
    private static readonly Sprite Disc = new("disc", new Vector2(IconPixels));
    private static readonly Sprite Ring = new("ring", new Vector2(IconPixels));
    private static readonly Sprite Glow = new("glow", new Vector2(IconPixels));

    public override string Name => SceneName;

    public override Camera Build(World world, MeshLibrary meshes)
    {
        SceneParts.AddIsland(world, 5.5f);
        SceneParts.AddTree(world, meshes, new Vector3(2.4f, 0f, 3.2f), 2.6f);
        SceneParts.AddTree(world, meshes, new Vector3(-3.4f, 0f, 1.6f), 2.2f);
        SceneParts.AddTree(world, meshes, new Vector3(0.6f, 0f, -3.8f), 2.9f);
        SceneParts.AddSea(world);
        var camera = SceneParts.AddCamera(world, new Vector3(0f, 0.5f, 0f), 13f, 5.5f, 4f, 30f);

        // Without a localizer from the host the scene makes its own in the default language, so
        // the builders below can rely on one being there.
        var localizer = Localizer ?? HostSetup.CreateLocalizer(world, Localizer.DefaultLanguage);
        // A tag such as <sprite=3> picks by position here: 0 coin, 1 gem, 2 star, 3 lock, 4 tick.
        // Inserting or reordering sprites changes the icons in the texts below. The arrow, disc,
        // ring and glow are drawn only as images, so they need no place in the sheet.
        world.UI.DefaultSpriteSheet = new SpriteSheet(Coin, Gem, Star, Lock, Tick);
        // The root is the inner frame and not the canvas, so positions below count within 1280x720
        // whatever the window's size.
        var root = MakeCanvas(world);

        // Made empty here and filled by BuildTopBar, BuildFills and BuildJoystick. Its Update
        // divides by the number of coin texts and uses the widgets without null checks, so those
        // three must have run before its first update.
        var animator = new GameObject(world, "Animator", root).AddComponent<ShowcaseSceneUIAnimator>();
        BuildTopBar(world, root, localizer, animator);
        // Four cards with three gaps between two margins: (1280 - 48 - 48) / 4 = 296. Their left
        // edges fall at 24, 336, 648 and 960, and the last ends at 1256, one margin from the
        // right.
        var cardWidth = (ReferenceWidth - Margin * 2f - Gap * 3f) / 4f;
        BuildButtons(world, root, localizer, new Vector2(Margin, CardTop), new Vector2(cardWidth, CardHeight));
        BuildFills(world, root, localizer, animator, new Vector2(Margin + (cardWidth + Gap), CardTop), new Vector2(cardWidth, CardHeight));
        BuildMotion(world, root, localizer, new Vector2(Margin + (cardWidth + Gap) * 2f, CardTop), new Vector2(cardWidth, CardHeight));
        BuildJoystick(world, root, localizer, animator, new Vector2(Margin + (cardWidth + Gap) * 3f, CardTop), new Vector2(cardWidth, CardHeight));
        BuildLanguages(world, root, localizer, new Vector2(Margin, LanguagesTop), new Vector2(ReferenceWidth - Margin * 2f, ReferenceHeight - LanguagesTop - Margin));

        var click = new GameObject(world, "ClickSound", root).AddComponent<AudioSource>();
        click.Clip = new AudioClip("click", Synth.ApplyEnvelope(Synth.Sweep(Waveform.Triangle, ClickFromHz, ClickToHz, ClickSeconds, ClickLoudness), Envelope.Pluck));
        // Runs after the builders because it finds only the buttons that exist by now; one added
        // later would stay silent. It takes in the plus buttons of the counters as well as the
        // three in the buttons card.
        foreach (var button in root.GameObject.GetComponentsInChildren<Button>())
        {
            button.Clicked += click.Play;
        }

        return camera;
    }

    private static Transform MakeCanvas(World world)
    {
        var gameObject = new GameObject(world, "ShowcaseCanvas");
        gameObject.AddComponent<RectTransform>();
        gameObject.AddComponent<Canvas>();
        var scaler = gameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        gameObject.AddComponent<GraphicRaycaster>();
        var dim = new GameObject(world, "Dim", gameObject.Transform).AddComponent<RectTransform>();
        // Stretched over the canvas and not placed in the frame, so the dimming also reaches the
        // parts of the window outside the 1280x720 area.
        dim.Stretch();
        var dimImage = dim.GameObject.AddComponent<Image>();
        dimImage.Color = Dim;
        // It covers the whole canvas, so as a raycast target it could take pointer hits meant for
        // the scene behind the widgets.
        dimImage.RaycastTarget = false;
        var frame = new GameObject(world, "Frame", gameObject.Transform).AddComponent<RectTransform>();

        // A fixed 1280x720 frame centred in the canvas, so the layout keeps its shape in a window of any shape.
        frame.SizeDelta = new Vector2(ReferenceWidth, ReferenceHeight);
        return frame.Transform;
    }

    private static void BuildTopBar(World world, Transform root, Localizer localizer, ShowcaseSceneUIAnimator animator)
    {
        // The texts are formatted once, in the shown language's culture, because the animator only
        // picks one by index. At 0.6 seconds a text, the 40 of them last 24 seconds before the
        // first returns.
        var coins = new string[CoinTicks];
        for (var i = 0; i < coins.Length; i++)
        {
            coins[i] = (FirstCoins + i * CoinsPerTick).ToString("N0", localizer.CurrentCulture);
        }

        // Only the coin label is handed to the animator; the gem and star counters keep the text
        // they get here.
        animator.Coins = Counter(world, root, Coin, new Vector2(Margin, 14f), coins[0]);
        animator.CoinTexts = coins;
        Counter(world, root, Gem, new Vector2(Margin + 232f, 14f), 48.ToString(localizer.CurrentCulture));
        Counter(world, root, Star, new Vector2(Margin + 464f, 14f), "12 / 30");

        var title = Element(world, "Title", root, new Vector2(ReferenceWidth - Margin - 420f, 12f), new Vector2(420f, 48f));
        Text(title, $"{localizer.GetTranslation("MainMenu/Title")}  <size=60%><color=#CFE3FF>UI showcase</color></size>", 34f, TitleColor, TextAlignment.Right);
    }

    private static Label Counter(World world, Transform root, Sprite icon, Vector2 topLeft, string value)
    {
        // Pushed 18 to the right because the icon hangs over the pill's left end: it is 52 wide
        // and centred at x = 4, so it reaches 22 past the edge. With 232 between counters, a pill
        // ends at 214 from its counter's corner and the next icon begins at 228.
        var pill = Element(world, icon.Name + "Counter", root, topLeft + new Vector2(18f, 4f), new Vector2(196f, 40f));
        Panel(pill, Pill, 20f, PillEdge, 2f).RaycastTarget = false;
        Picture(Centred(world, "Icon", pill.Transform, new Vector2(4f, 20f), new Vector2(52f, 52f)), icon);
        // Sits between the icon, which ends at x = 30, and the plus button, which spans 161 to
        // 191; the label takes 36 to 154, so a longer number has no spare room on either side.
        var label = Text(Element(world, "Value", pill.Transform, new Vector2(36f, 0f), new Vector2(118f, 40f)), value, 24f, TitleColor, TextAlignment.Center);

        var plus = Centred(world, "Add", pill.Transform, new Vector2(176f, 20f), new Vector2(30f, 30f));
        Panel(plus, Green, 15f, GreenEdge, 2f);
        plus.GameObject.AddComponent<Button>();
        Text(Element(world, "Plus", plus.Transform, Vector2.Zero, new Vector2(30f, 30f)), "+", 24f, TitleColor, TextAlignment.Center);
        return label;
    }

    private static void BuildButtons(World world, Transform root, Localizer localizer, Vector2 topLeft, Vector2 size)
    {
        var card = Card(world, "Buttons", root, topLeft, size, "Buttons", "normal · pressed · disabled");
        // Leaves 24 on each side, so 248 in a card 296 wide. The buttons are 80 apart, and the
        // last one with its shadow ends at 78 + 168 + 60 + 5 = 311 of the card's 330.
        var width = size.X - 48f;
        var normal = MakeButton(world, card.Transform, new Vector2(24f, BodyTop + 8f), width, Green, GreenEdge,
            $"<sprite=4> {localizer.GetTranslation("Common/Claim")}");
        normal.Clicked += () => world.Log.Info("The showcase's button was clicked.");

        var pressed = MakeButton(world, card.Transform, new Vector2(24f, BodyTop + 88f), width, Orange, OrangeEdge,
            $"{localizer.GetTranslation("Common/Buy")}  <sprite=0> 250", PressDepth);

        // Held down from the start and sitting lower, so the pressed look can be seen without a pointer; the button's own state decides the tint.
        pressed.OnPointerDown(null!);

        var disabled = MakeButton(world, card.Transform, new Vector2(24f, BodyTop + 168f), width, Grey, GreyEdge,
            $"<sprite=3> {localizer.GetTranslation("Common/Locked")}");
        disabled.Interactable = false;
        // The label is a graphic of its own and not the button's TargetGraphic, so it is faded by
        // hand to match the disabled look.
        disabled.GetComponentInChildren<Label>()!.Color = new Color(1f, 1f, 1f, 0.6f);
    }

    /// <param name="sink">How far the button sits down into its shadow.</param>
    private static Button MakeButton(World world, Transform parent, Vector2 topLeft, float width, Color color, Color edge, string text, float sink = 0f)
    {
        const float height = 60f;
        const float corner = 18f;
        const float depth = 5f;
        // Made before the button so that the button covers it, leaving a strip 5 high below. The
        // sink moves only the button: with the pressed button's 3, a strip of 2 is left, which
        // reads as being pushed down.
        var shadow = Element(world, "Shadow", parent, topLeft + new Vector2(0f, depth), new Vector2(width, height));
        Panel(shadow, Shadow, corner).RaycastTarget = false;

        var rect = Element(world, "Button", parent, topLeft + new Vector2(0f, sink), new Vector2(width, height));
        var image = Panel(rect, color, corner, edge, 3f);
        var button = rect.GameObject.AddComponent<Button>();
        // Points the button's state tint at the background image, leaving the shadow and the label
        // out of it.
        button.TargetGraphic = image;
        var label = Text(Element(world, "Label", rect.Transform, new Vector2(8f, 0f), new Vector2(width - 16f, height)), text, 24f, TitleColor, TextAlignment.Center);
        // Translations differ in length, so the text is sized to the box and kept on one line
        // instead of wrapping out of the button.
        label.AutoSize = true;
        label.WordWrap = false;
        return button;
    }

    private static void BuildFills(World world, Transform root, Localizer localizer, ShowcaseSceneUIAnimator animator, Vector2 topLeft, Vector2 size)
    {
        var card = Card(world, "Fills", root, topLeft, size, "Fills", "radial timer · progress bar");
        // Shared by the layers of the timer, which are made from back to front: glow, dark track,
        // filled disc, face, rim and number. The face, 112 wide over a disc of 150, hides its
        // middle and leaves a band 19 wide, so a plain disc looks like a ring.
        var centre = new Vector2(size.X * 0.5f, BodyTop + 90f);
        Picture(Centred(world, "Glow", card.Transform, centre, new Vector2(200f, 200f)), Glow, Gold.WithAlpha(0.22f));
        Picture(Centred(world, "Track", card.Transform, centre, new Vector2(150f, 150f)), Disc, Track);
        var radial = Picture(Centred(world, "Radial", card.Transform, centre, new Vector2(150f, 150f)), Disc, Gold);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = 2;
        Picture(Centred(world, "Face", card.Transform, centre, new Vector2(112f, 112f)), Disc, new Color(0.1f, 0.16f, 0.28f));
        Picture(Centred(world, "Rim", card.Transform, centre, new Vector2(150f, 150f)), Ring, new Color(1f, 1f, 1f, 0.3f));
        var percent = Text(Centred(world, "Percent", card.Transform, centre, new Vector2(110f, 40f)), "0%", 30f, TitleColor, TextAlignment.Center);

        var barTop = BodyTop + 196f;
        var barWidth = size.X - 48f;
        var label = Text(Element(world, "Progress", card.Transform, new Vector2(24f, barTop), new Vector2(barWidth, 24f)), "", 18f, CaptionColor);
        label.AutoSize = true;
        label.WordWrap = false;
        var track = Element(world, "BarTrack", card.Transform, new Vector2(24f, barTop + 30f), new Vector2(barWidth, 26f));
        Panel(track, Track, 13f, Faint, 2f).RaycastTarget = false;
        // Inset by 3 on each side of the track, hence 6 less than its width and 20 of its 26 in
        // height.
        var fill = Element(world, "BarFill", track.Transform, new Vector2(3f, 3f), new Vector2(barWidth - 6f, 20f));
        var bar = Panel(fill, Green, 10f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;

        // One entry for each whole percent from 0 to 100, both included. The animator uses
        // (int)(fill * 100) as the index, so a fill of 0.374 shows entry 37; a shorter array could
        // be read past its end.
        var percents = new string[101];
        var progress = new string[101];
        for (var i = 0; i < percents.Length; i++)
        {
            percents[i] = string.Create(CultureInfo.InvariantCulture, $"{i}%");
            // Translated here with the percent filled in, so that changing the line during a frame
            // costs only an array lookup.
            progress[i] = localizer.GetTranslation("Gameplay/IslandProgress", i);
        }

        animator.Radial = radial;
        animator.RadialLabel = percent;
        animator.Bar = bar;
        animator.BarLabel = label;
        animator.PercentTexts = percents;
        animator.ProgressTexts = progress;
    }

    private static void BuildMotion(World world, Transform root, Localizer localizer, Vector2 topLeft, Vector2 size)
    {
        var card = Card(world, "Motion", root, topLeft, size, "Motion", "fade · pop-in · floating reward");
        var inner = size.X - 48f;

        var fading = Element(world, "FadingPanel", card.Transform, new Vector2(24f, BodyTop + 6f), new Vector2(inner, 56f));
        Panel(fading, Sky.WithAlpha(0.9f), 16f, new Color(1f, 1f, 1f, 0.5f), 2f).RaycastTarget = false;
        // Fades the panel and its label as one, so a single tween is enough.
        var group = fading.GameObject.AddComponent<CanvasGroup>();
        Text(Element(world, "Label", fading.Transform, new Vector2(10f, 0f), new Vector2(inner - 20f, 56f)),
            $"<sprite=2> {localizer.GetTranslation("Gameplay/StarEarned")}", 22f, TitleColor, TextAlignment.Center).AutoSize = true;
        // Sets the low end before the tween is made: alpha goes from 0.15 to 1 in 1.3 seconds and,
        // with Yoyo, back again, without end.
        group.Alpha = 0.15f;
        group.TweenFade(1f, 1.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var popupCentre = new Vector2(size.X * 0.5f, BodyTop + 118f);
        var popup = Centred(world, "Popup", card.Transform, popupCentre, new Vector2(inner, 84f));
        Panel(popup, Paper, 18f, Gold, 3f).RaycastTarget = false;
        Picture(Centred(world, "Tick", popup.Transform, new Vector2(36f, 42f), new Vector2(44f, 44f)), Tick);
        var title = Text(Element(world, "Text", popup.Transform, new Vector2(64f, 6f), new Vector2(inner - 76f, 72f)),
            localizer.GetTranslation("Gameplay/NewIslandTitle"), 22f, Ink, TextAlignment.Center);
        title.AutoSize = true;
        // The popup starts hidden at the scale where each round also ends, so the loop restarts
        // without a jump. One round takes 0.5 + 2.6 + 0.3 + 0.6 = 4 seconds.
        popup.Transform.LocalScale = Vector3.Zero;
        world.Tweens.Sequence()
            .Append(popup.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack))
            .AppendInterval(2.6f)
            .Append(popup.Transform.TweenScale(0f, 0.3f).SetEase(Ease.InBack))
            .AppendInterval(0.6f)
            .SetLoops(-1);

        var rewardTop = BodyTop + 196f;
        var reward = Element(world, "Reward", card.Transform, new Vector2(24f, rewardTop), new Vector2(inner, 40f));
        var rewardGroup = reward.GameObject.AddComponent<CanvasGroup>();
        Text(reward, $"<color=#FFE08A>+{CoinsPerTick}</color> <sprite=0>", 30f, TitleColor, TextAlignment.Center);
        // Read after the element is placed, so the rise of 30 is relative to its own position and
        // follows any change to rewardTop.
        var startY = reward.AnchoredPosition.Y;
        // Join runs the fade alongside the rise, and InExpo keeps the reward clearly visible until
        // near the end. It is fully faded during the 0.4 second pause, which hides the jump back
        // to the start; a round takes 1.8 seconds.
        world.Tweens.Sequence()
            .Append(reward.TweenAnchorPosY(startY + 30f, 1.4f).SetEase(Ease.OutCubic))
            .Join(rewardGroup.TweenFade(0f, 1.4f).SetEase(Ease.InExpo))
            .AppendInterval(0.4f)
            .SetLoops(-1);
    }

    private static void BuildJoystick(World world, Transform root, Localizer localizer, ShowcaseSceneUIAnimator animator, Vector2 topLeft, Vector2 size)
    {
        var card = Card(world, "Joystick", root, topLeft, size, "Joystick", localizer.GetTranslation("MainMenu/Hint"));
        // Picks the card's second label, the hint, by index, so it depends on the order in which
        // Card makes its labels. The hint is translated and its length varies, hence the automatic
        // size.
        card.GetComponentsInChildren<Label>()[1].AutoSize = true;
        var area = Element(world, "StickArea", card.Transform, new Vector2(12f, BodyTop - 6f), new Vector2(size.X - 24f, size.Y - BodyTop - 6f));
        // Left as a raycast target, unlike the plain panels, because the joystick on this object
        // needs a surface that pointers can hit.
        var areaImage = area.GameObject.AddComponent<Image>();
        areaImage.Color = Faint;
        areaImage.CornerRadius = 16f;
        var joystick = area.GameObject.AddComponent<FloatingJoystick>();

        // Lifted 14 above the middle to leave room for the arrow and the key names. In an area 272
        // by 246 that gives (136, 109), so the ring ends at 184 and the arrow begins at 204.
        var home = new Vector2(area.SizeDelta.X * 0.5f, area.SizeDelta.Y * 0.5f - 14f);
        var background = Centred(world, "Ring", area.Transform, home, new Vector2(150f, 150f));
        Picture(background, Disc, new Color(0f, 0f, 0f, 0.25f));
        Picture(Centred(world, "Edge", background.Transform, new Vector2(75f, 75f), new Vector2(150f, 150f)), Ring, new Color(1f, 1f, 1f, 0.55f));
        var handle = Centred(world, "Knob", background.Transform, new Vector2(75f, 75f), new Vector2(64f, 64f));
        // Anchored to the ring's centre, so that position zero is the middle. The animator relies
        // on this when it writes an offset from the centre: a direction of length 0.72 becomes
        // 0.72 * 150 * 0.5 = 54 units.
        handle.AnchorMin = new Vector2(0.5f, 0.5f);
        handle.AnchorMax = new Vector2(0.5f, 0.5f);
        handle.AnchoredPosition = Vector2.Zero;
        Picture(handle, Disc, new Color(1f, 1f, 1f, 0.92f));
        joystick.Background = background;
        joystick.Handle = handle;

        var arrow = Centred(world, "Direction", area.Transform, new Vector2(area.SizeDelta.X * 0.5f, area.SizeDelta.Y - 24f), new Vector2(36f, 36f));
        Picture(arrow, Arrow);
        Text(Element(world, "Keys", area.Transform, new Vector2(48f, area.SizeDelta.Y - 40f), new Vector2(area.SizeDelta.X - 60f, 32f)),
            "WASD", 16f, CaptionColor, TextAlignment.Right);

        animator.Joystick = joystick;
        animator.StickBackground = background;
        animator.StickHandle = handle;
        // Kept from the layout because the background can be elsewhere after a press; the animator
        // puts it back here when the stick is shown without one.
        animator.StickHome = background.AnchoredPosition;
        animator.Arrow = arrow.Transform;
    }

    private static void BuildLanguages(World world, Transform root, Localizer localizer, Vector2 topLeft, Vector2 size)
    {
        var card = Card(world, "Languages", root, topLeft, size, "Eight languages", "rich text: colours, sizes and inline icons");
        var columns = 2;
        // Division rounded up, so an odd count still gets a row for its last language: 8 languages
        // give 4 rows, 9 would give 5.
        var rows = (Localizer.Languages.Count + columns - 1) / columns;
        // (1232 - 40 - 16) / 2 = 588, so the columns start at 20 and 624 and the second ends 20
        // from the card's edge.
        var columnWidth = (size.X - 40f - Gap) / columns;
        for (var i = 0; i < Localizer.Languages.Count; i++)
        {
            var language = Localizer.Languages[i];
            var table = localizer.GetTable(language);
            // Looks in the row's own language first, so each row reads in that language whatever
            // the current one is. A missing table or term falls back to the localizer's current
            // translation.
            string Term(string term) => table is not null && table.TryGetValue(term, out var text) ? text : localizer.GetTranslation(term);

            // Fills the first column from top to bottom before the second: with 4 rows, index 5
            // lands in column 1, row 1.
            var column = i / rows;
            var row = i % rows;
            // Four rows end at 78 + 3 * 42 + 38 = 242 within the card's 254; a fifth would end at
            // 284, below the card, so a ninth language needs a new layout.
            var line = Element(world, language, card.Transform, new Vector2(20f + column * (columnWidth + Gap), BodyTop + row * LineGap), new Vector2(columnWidth, LineGap - 4f));
            var label = Text(line,
                $"<color={NameColor}>{Term("Language/" + language)}</color>  {Term("Tutorial/Collect")} <sprite=0>  <size=90%><color={HintColor}>{Term("Gameplay/UpgradeCar")}</color></size>",
                LineSize, TitleColor);
            // Each language has one line of its own, so a long translation is made smaller instead
            // of wrapping into the row below.
            label.WordWrap = false;
            label.AutoSize = true;
        }
    }
}
