namespace Vantrel.Engine;

/// <summary>A component whose content has a natural size.</summary>
internal interface IPreferredSize
{
    /// <param name="axis">0 for the width; 1 for the height at the present width.</param>
    /// <returns>Null when any size will do.</returns>
    float? GetPreferredSize(int axis);
}
