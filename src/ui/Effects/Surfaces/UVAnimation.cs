namespace Vantrel.UI;

/// <summary>Plays a mesh's texture as a flip-book. Its cells are counted from left to right, from the top row.</summary>
public sealed class UVAnimation : Component
{
    [Setting]
    public int xNum = 2, yNum = 2, startAt, endAt;

    /// <summary>Cells a second.</summary>
    [Setting]
    public float speed = 30;

    [Setting]
    public EndType endType;

    /// <summary>How many seconds <see cref="EndType.FixedTime"/> plays.</summary>
    [Setting]
    public float lifeTime = 1;

    private float nowTime;
    private Material? _material;
    private bool _active;
    private int nowFrame;

    public enum EndType
    {
        Once = 0,
        Loop = 1,
        FixedTime = 2,
    }

    public void Play() => _active = true;

    public void Stop() => _active = false;

    public void Clear() => Reset();

    protected override void OnEnable() => Reset();

    protected override void OnUpdate()
    {
        if (!_active)
        {
            return;
        }

        nowTime += Time.Delta;
        var lastFrame = endType == EndType.Once ? endAt - startAt : int.MaxValue;
        _active = endType == EndType.FixedTime ? nowTime <= lifeTime : nowFrame < lastFrame;

        // Held at the last cell, or a long frame would wrap a single run around and end it on an early one.
        var frame = Math.Min((int)(nowTime * speed), lastFrame);
        if (_active && frame > nowFrame)
        {
            SetAnimationFrame(frame);
        }
    }

    private void Reset()
    {
        (nowTime, _active) = (0, true);
        _material = GetComponent<MeshRenderer>()?.Material;
        _material?.MainTextureScale = new(1f / xNum, 1f / yNum);
        SetAnimationFrame(0);
    }

    private void SetAnimationFrame(int frame)
    {
        nowFrame = frame;
        var (cells, span) = (xNum * yNum, endAt - startAt + 1);
        if (cells > 0 && span > 0)
        {
            var (row, column) = Math.DivRem((startAt + (frame % span)) % cells, xNum);
            _material?.MainTextureOffset = new((float)column / xNum, (float)(yNum - 1 - row) / yNum);
        }
    }
}
