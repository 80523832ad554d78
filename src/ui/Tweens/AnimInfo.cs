namespace Vantrel.UI;

/// <summary>One named animation of a <see cref="UIAnimSystem"/>. Times are seconds; positions are anchored positions.</summary>
[BindPublic]
public struct AnimInfo
{
    public string name = "";
    public float time;
    public float delay;
    public Vector2 position_start;
    public Vector2 position_end;
    public Vector3 scale_start = Vector3.One;
    public Vector3 scale_end = Vector3.One;
    public float alpha_start = 1;
    public float alpha_end = 1;
    public Ease ease = Ease.Linear;

    public AnimInfo()
    {
    }

    public AnimInfo(string name) : this() => this.name = name;
}
