/// <summary>The shop screen. This file holds the operations its buttons reach through the command table.</summary>
public partial class UiCanvas_Shop : GUIPanel
{
    /// <summary>The navigation tab last selected.</summary>
    public int selectedNavBarIndex;

    /// <summary>Freezes the panel while a purchase runs; the purchase's completion unfreezes it.</summary>
    public virtual void TryPurchaseItem(int sectionIndex, int itemIndex) => SetGraphicRaycasterEnabled(false);

    public virtual void SelectNavBarItem(int index, bool instant) => selectedNavBarIndex = index;

    /// <summary>Opens the details of a shop item; the shop's item list decides what it shows.</summary>
    public virtual void ShowItemDetails(int sectionIndex, int itemIndex)
    {
    }

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
