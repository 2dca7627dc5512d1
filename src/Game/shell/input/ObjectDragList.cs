namespace Vornak.Input;

/// <summary>The game's touch slots.</summary>
public class ObjectDragList(int maxTouchCount) : ObjectDragListBase(maxTouchCount);
