using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    private const string BannerContainerName = "Banners";

    public void SetMainUnitCardSelected(bool value)
    {
        selected = value;
        UpdateBannerVisibility();
    }

    public void SetMainUnitCardHighlighted(bool value)
    {
        highlighted = value;
        UpdateBannerVisibility();
    }

    // A leader's banner always flies; another squad's only while its card is selected or highlighted.
    private void UpdateBannerVisibility() => banner?.sceneObject.SetActive(IsLeader || selected || highlighted);

    // The banner gets a material of its own so its fill and owner colour are its alone.
    private void CreateBanner()
    {
        var template = MyUnit?.graphicsSettings.BannerPrefab;
        var level = Level;
        if (template == null || level == null)
        {
            return;
        }
        if (level.bannerContainer == null)
        {
            var container = new SceneObject(BannerContainerName);
            level.bannerContainer = container.transform;
        }
        banner = SceneObject.Instantiate(template.sceneObject, GetTopPoint(), Quaternion.Identity, level.bannerContainer).transform;
        var flag = banner.childCount > 0 ? banner.GetChild(0).GetComponent<MeshRenderer>() : null;
        if (flag?.sharedMaterial != null)
        {
            bannerMaterialInstance = new Material(flag.sharedMaterial);
            bannerMaterialInstance.SetFloat("_FillAmount", 0f);
            bannerMaterialInstance.SetColor("_Color", OwnerColor() with { a = 1f });
            flag.sharedMaterial = bannerMaterialInstance;
        }
        UpdateBannerVisibility();
    }
}
