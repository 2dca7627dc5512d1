namespace Vornak.Base;

/// <summary>A panel's close animation: answers false when there is none to play, so the panel goes at once.</summary>
public interface IPanelCloseAnimation
{
    bool PlayCloseAnimation();
}
