using TarnbySerialization;
using TarnbyUtils;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Save;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Progression.SkinShop;

/// <summary>
/// One skin of the shop. Tapping it puts the skin on the vehicle, for good when it is bought and as a preview when
/// not; its buy button buys it for gems and puts it on. The frame tells the worn skin from the previewed one.
/// </summary>
public sealed class SkinShopElement : Component
{
    public int skinIndex;
    public double skinCost;
    public Color defaultOutlineColor = new(1f, 1f, 1f, 0.18f);
    public Color previewOutlineColor = new(0.3f, 0.8f, 1f);
    public Color selectedOutlineColor = new(1f, 0.8f, 0.2f);
    public Image? background;
    public ButtonFloatingText? notEnoughText;
    public Label? costText;
    public UIScale? tickIcon;

    /// <summary>The buy button, shown while the skin is not bought.</summary>
    public UIScale? costTextUIScale;

    /// <summary>"Selected" over the worn skin's entry, "Preview" over the previewed one.</summary>
    public GameObject? selectedMark;
    public GameObject? previewMark;

    private GameSaveService _gameSaveService = null!;
    private PlayerFacade _playerFacade = null!;
    private readonly EventSubscriptions _events = new();

    public void Construct(GameSaveService gameSaveService, PlayerFacade playerFacade)
    {
        _gameSaveService = gameSaveService;
        _playerFacade = playerFacade;
    }

    public bool IsBought => _gameSaveService.IsSkinUnlocked(skinIndex);

    /// <summary>The frame's colour now: worn, previewed, or neither.</summary>
    public Color OutlineColor => background?.OutlineColor ?? defaultOutlineColor;

    /// <summary>Buys the skin for its gems and puts it on; too few gems show the hint and buy nothing.</summary>
    public void BuyButton()
    {
        if (IsBought)
        {
            return;
        }

        if (_gameSaveService.GetCurrency(CurrencyType.Gems) < skinCost)
        {
            notEnoughText?.Show();
            return;
        }

        _gameSaveService.BuySkin(skinIndex, skinCost, () => _playerFacade.SetCurrentPlayerSkin(skinIndex, false));
        World.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Skin {0} bought for {1} gems at {2:0.0} s.", skinIndex, skinCost, World.Time.CurrentTime));
        SoundManager.Instance?.BuyButton.Play();
        UpdateButtonUI();
    }

    /// <summary>Wears a bought skin; previews one that is not bought.</summary>
    public void ChangeSkinButton()
    {
        if (IsBought)
        {
            _playerFacade.SetCurrentPlayerSkin(skinIndex, false);
            return;
        }

        _playerFacade.SetCurrentPlayerSkin(skinIndex, true);
        EventManager.Raise(EventName.SkinChanged);
    }

    /// <summary>The worn skin's frame wins over the previewed one's.</summary>
    public void UpdateOutline()
    {
        var state = skinIndex == _gameSaveService.GameSaveData.currentSkinIndex ? 2 : skinIndex == _playerFacade.CurrentPreviewPlayerSkinIndex ? 1 : 0;
        if (background is not null)
        {
            background.OutlineColor = state switch
            {
                2 => selectedOutlineColor,
                1 => previewOutlineColor,
                _ => defaultOutlineColor,
            };
            background.OutlineWidth = state == 0 ? 2f : 5f;
        }

        if (selectedMark is not null && selectedMark.ActiveSelf != (state == 2))
        {
            selectedMark.SetActive(state == 2);
        }

        if (previewMark is not null && previewMark.ActiveSelf != (state == 1))
        {
            previewMark.SetActive(state == 1);
        }
    }

    /// <summary>A bought skin shows its tick instead of its price.</summary>
    internal void UpdateButtonUI()
    {
        var bought = IsBought;
        if (bought)
        {
            if (costTextUIScale is { Shown: true })
            {
                costTextUIScale.Hide();
            }

            if (tickIcon is { Shown: false })
            {
                tickIcon.Show();
            }
        }
        else
        {
            if (costTextUIScale is { Shown: false })
            {
                costTextUIScale.Show();
            }

            if (tickIcon is { Shown: true })
            {
                tickIcon.Hide();
            }
        }
    }

    protected override void Start()
    {
        base.Start();
        if (costText is not null)
        {
            costText.Text = skinCost.GetNumberWithSuffix(1, false, -1f, false, TextFormattingExtensions.RoundingType.Default) + " <sprite=0>";
        }

        _events.Subscribe(EventName.SkinChanged, UpdateOutline);
        UpdateOutline();
        UpdateButtonUI();
    }

    protected override void OnDestroy()
    {
        _events.UnsubscribeAll();

        base.OnDestroy();
    }
}
