namespace Vantrel.Scripting;

/// <summary>
/// What a <c>pb.Slice</c> reads: a stack of views into bytes that the slice's userdata keeps alive, the lowest view being all
/// of them.
/// </summary>
/// <remarks>Offsets count from 0 in the bytes; the views' positions, as scripts see them, count from 1 at the view's origin.</remarks>
internal sealed unsafe class PbSlice
{
    private readonly List<View> _views = [default];
    private byte* _data;
    private int _length;

    /// <summary>How many views lie above the lowest, which holds all of the bytes.</summary>
    public int Level => _views.Count - 1;

    /// <summary>The bytes from the read position to the end of the view; none while the position lies before its start.</summary>
    public ReadOnlySpan<byte> Unread =>
        Current.Position < Current.Start ? default : new(_data + Current.Position, Current.End - Current.Position);

    public View Current
    {
        get => _views[^1];
        set => _views[^1] = value;
    }

    /// <summary>Views all the bytes and, unless there are none, the range from <paramref name="start"/> above them.</summary>
    /// <param name="data">Bytes that stay where they are for as long as the slice views them.</param>
    public void Reset(byte* data, int length, int start, int end)
    {
        _data = data;
        _length = length;
        _views.Clear();
        _views.Add(new View(0, 0, 0, length));
        if (data is not null)
        {
            _views.Add(new View(0, start, start, end));
        }
    }

    public View ViewAt(int level) => _views[level];

    public void Enter(View view) => _views.Add(view);

    /// <summary>A view of a length of the bytes from an offset, both kept within the bytes, read from its start.</summary>
    public View Within(long start, long length, int origin)
    {
        var first = (int)Math.Clamp(start, 0, _length);
        var end = (int)Math.Clamp(first + length, first, _length);
        return new View(origin, first, first, end);
    }

    /// <summary>Drops views; dropping all of them shows all of the bytes again, from the first.</summary>
    public void Leave(int count)
    {
        _views.RemoveRange(_views.Count - count, count);
        if (_views.Count == 1)
        {
            _views.Add(new View(0, 0, 0, _length));
        }
    }

    /// <summary>Moves the read position to an offset from the origin, which is clamped to the view.</summary>
    public void MoveTo(long offset)
    {
        var view = Current;
        Current = view with { Position = (int)Math.Clamp(view.Origin + offset, view.Start, view.End) };
    }

    /// <summary>
    /// Moves the read position by a distance, up to the end of the view at most. A move back may pass its start, as the
    /// position that scripts read shows; nothing can be read there, so the bytes before the view stay out of reach.
    /// </summary>
    public void MoveBy(long distance)
    {
        var view = Current;
        Current = view with { Position = (int)Math.Clamp(view.Position + distance, int.MinValue / 2, view.End) };
    }

    public readonly record struct View(int Origin, int Start, int Position, int End);
}
