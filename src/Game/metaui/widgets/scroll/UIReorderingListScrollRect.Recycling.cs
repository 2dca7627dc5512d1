using Siege.Engine.UI;

namespace Siege.Game.MetaUI;

/// <summary>
/// A fixed set of item views (the content's children, stacked in sibling order by its vertical layout) stands for
/// any number of data rows: near an end, the view at the far end moves to the near end and is rebound.
/// </summary>
public partial class UIReorderingListScrollRect
{
    public int topIndex;

    /// <summary>Number of data rows; -1 when more can always follow.</summary>
    public int maxIndex = -1;

    public int listElementCount;
    public int activeListElementCount;
    public List<RectTransform> listElements = [];
    public float avgListElementHeight;

    /// <summary>Rows of margin, in average view heights, kept bound beyond each edge of the view.</summary>
    public int reorderActivationItemCountThreshold = 10;

    /// <summary>Asks the owner to bind that item view to that data index.</summary>
    public event Action<RectTransform, int>? OnListElementReorder;

    public List<RectTransform> GetListElements()
    {
        RecalcListElements();
        return listElements;
    }

    public void SetMaxIndex(int value) => maxIndex = value;

    public int GetTopIndex() => topIndex;

    public int GetBottomIndex() => topIndex + activeListElementCount - 1;

    /// <summary>The data index at the view's current place between the first and the last bound row.</summary>
    public int GetFocusIndex()
    {
        var t = Math.Clamp(1f - verticalNormalizedPosition, 0f, 1f);
        return (int)Math.Round(GetTopIndex() + (GetBottomIndex() - GetTopIndex()) * t, MidpointRounding.ToEven);
    }

    /// <summary>Rebuilds the view list only when the child count changed, so an order made by recycling stays.</summary>
    public void RecalcListElements()
    {
        if (m_Content == null || m_Content.transform.childCount == listElementCount)
        {
            return;
        }
        var children = m_Content.transform;
        listElementCount = children.childCount;
        listElements.Clear();
        avgListElementHeight = 0f;
        for (var i = 0; i < listElementCount; i++)
        {
            var element = children.GetChild(i).sceneObject.GetComponent<RectTransform>()!;
            listElements.Add(element);
            avgListElementHeight += element.rect.height;
        }
        if (listElementCount > 0)
        {
            avgListElementHeight /= listElementCount;
        }
    }

    /// <summary>
    /// Sets the data size (-1 open-ended) and puts the focused row into view; returns the new top index, from which
    /// the owner binds item view k to index top + k itself.
    /// </summary>
    public int SetState(int maxIndex, int focusIndex)
    {
        RecalcListElements();
        this.maxIndex = maxIndex;
        int top;
        if (maxIndex == -1)
        {
            activeListElementCount = listElementCount;
            for (var k = 0; k < listElements.Count; k++)
            {
                listElements[k].sceneObject.SetActive(true);
            }
            top = Math.Max(focusIndex - activeListElementCount / 2, 0);
        }
        else
        {
            activeListElementCount = Math.Max(0, Math.Min(maxIndex, listElementCount));
            for (var k = 0; k < listElements.Count; k++)
            {
                listElements[k].sceneObject.SetActive(k < maxIndex);
            }
            top = Math.Clamp(focusIndex - activeListElementCount / 2, 0, Math.Max(0, maxIndex - activeListElementCount));
        }
        topIndex = top;
        // rows switched on or off change the content's height, which the position below is measured on
        if (m_Content != null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(m_Content);
        }
        SetNormalizedPosition(1f - InverseLerp(top, top + activeListElementCount - 1, focusIndex), 1);
        return topIndex;
    }

    /// <summary>
    /// Moves at most one item view to the other end when the content's vertical position
    /// <paramref name="scrollRectPos"/> comes within the margin of an end; returns the shift that keeps the rows on
    /// screen where they are.
    /// </summary>
    public float ReorderListElements(float scrollRectPos)
    {
        RecalcListElements();
        if (listElements.Count < 2 || m_Content == null || m_Viewport == null)
        {
            return 0f;
        }
        var margin = avgListElementHeight * reorderActivationItemCountThreshold;
        if (scrollRectPos < margin && topIndex > 0)
        {
            var view = listElements[^1];
            view.transform.SetAsFirstSibling();
            listElements.RemoveAt(listElements.Count - 1);
            listElements.Insert(0, view);
            topIndex--;
            OnListElementReorder?.Invoke(view, topIndex);
            return view.rect.height;
        }
        if (scrollRectPos > m_Content.rect.height - m_Viewport.rect.height - margin)
        {
            if (maxIndex != -1 && topIndex + activeListElementCount >= maxIndex)
            {
                return 0f;
            }
            var view = listElements[0];
            view.transform.SetAsLastSibling();
            listElements.RemoveAt(0);
            listElements.Add(view);
            topIndex++;
            OnListElementReorder?.Invoke(view, topIndex + activeListElementCount - 1);
            return -view.rect.height;
        }
        return 0f;
    }

    private static float InverseLerp(float a, float b, float value) => a == b ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);
}
