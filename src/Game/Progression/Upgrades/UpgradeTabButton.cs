using TidyIsles.Engine;

namespace TidyIsles.Game.Progression.Upgrades;

/// <summary>One tab of the upgrade screen; while its tab is not selected an overlay dims it.</summary>
public sealed class UpgradeTabButton : Component
{
    public int tabId;
    public GameObject? inactiveHover;
    public UpgradeScreen? upgradeScreen;

    public void ChangeTab() => upgradeScreen?.ChangeTab(tabId);

    public void SetActive(bool value) => inactiveHover?.SetActive(!value);

    protected override void Awake()
    {
        base.Awake();
        upgradeScreen ??= GetComponentInParent<UpgradeScreen>(includeInactive: true);
    }
}
