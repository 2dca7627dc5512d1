using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    private const string BannerContainerName = "Banners";

    // A banner built while the pool filled, or the one of this squad's last life, parked switched off under the
    // pool's holder until the squad's next life flies it; null for a squad outside a pool.
    private Transform? parkedBanner;
    private Transform? bannerHolder;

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

    // Builds the banner with a material of its own (its fill and owner colour are its alone), parked for a life to come.
    private void PrepareBanner(Transform holder)
    {
        bannerHolder = holder;
        if (parkedBanner != null || MyUnit?.graphicsSettings.BannerPrefab is not { } template)
        {
            return;
        }
        var built = SceneObject.Instantiate(template.sceneObject, holder).transform;
        built.sceneObject.SetActive(false);
        // the fill every life starts at, set now so its first life makes no room for it in play
        GiveOwnMaterial(built)?.SetFloat("_FillAmount", 0f);
        parkedBanner = built;
    }

    private static MeshRenderer? Flag(Transform banner) => banner.childCount > 0 ? banner.GetChild(0).GetComponent<MeshRenderer>() : null;

    // The flag's material is swapped for a copy of its own, which is returned.
    private static Material? GiveOwnMaterial(Transform banner)
    {
        if (Flag(banner) is not { sharedMaterial: { } shared } flag)
        {
            return null;
        }
        var own = new Material(shared);
        flag.sharedMaterial = own;
        return own;
    }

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
        if (parkedBanner != null && SceneObject.IsAlive(parkedBanner))
        {
            banner = parkedBanner;
            parkedBanner = null;
            banner.SetParent(level.bannerContainer, false);
            banner.localScale = template.localScale;
            banner.SetPositionAndRotation(GetTopPoint(), Quaternion.Identity);
            // it takes the ids and frame order of a copy made now, so the battle plays as it would with one
            banner.sceneObject.RenewIdentity();
            bannerMaterialInstance = Flag(banner)?.sharedMaterial;
        }
        else
        {
            parkedBanner = null;
            banner = SceneObject.Instantiate(template.sceneObject, GetTopPoint(), Quaternion.Identity, level.bannerContainer).transform;
            bannerMaterialInstance = GiveOwnMaterial(banner);
        }
        if (bannerMaterialInstance != null)
        {
            bannerMaterialInstance.SetFloat("_FillAmount", 0f);
            bannerMaterialInstance.SetColor("_Color", OwnerColor() with { a = 1f });
        }
        UpdateBannerVisibility();
    }

    // A squad in a pool keeps its banner for its next life; any other's banner goes with it.
    private void RemoveBanner()
    {
        if (banner == null)
        {
            return;
        }
        if (bannerHolder != null && SceneObject.IsAlive(bannerHolder) && parkedBanner == null)
        {
            banner.sceneObject.SetActive(false);
            banner.SetParent(bannerHolder, false);
            parkedBanner = banner;
        }
        else
        {
            SceneObject.Destroy(banner.sceneObject);
        }
        banner = null;
        bannerMaterialInstance = null;
    }
}
