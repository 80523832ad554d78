namespace Vantrel.Engine;

/// <summary>Puts its children in a row, from left to right.</summary>
[Bind]
public sealed class HorizontalLayout() : LinearLayout(mainAxis: 0);
