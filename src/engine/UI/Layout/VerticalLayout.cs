namespace Vantrel.Engine;

/// <summary>Puts its children in a column, from top to bottom.</summary>
[Bind]
public sealed class VerticalLayout() : LinearLayout(mainAxis: 1);
