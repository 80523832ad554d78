using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Engine;

public partial class Transform
{
    private readonly List<Transform> _children = [];

    [Bind]
    public Transform? Parent { get; private set; }

    [Bind]
    public Transform Root => Parent?.Root ?? this;

    [Bind]
    public int ChildCount => _children.Count;

    /// <summary>The children in order. Copy the span before a walk that changes the tree.</summary>
    public ReadOnlySpan<Transform> Children => CollectionsMarshal.AsSpan(_children);

    /// <summary>
    /// The place among the siblings, from 0; later siblings are drawn over earlier ones. Too high a value means last.
    /// </summary>
    [Bind]
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            if (Siblings.Remove(this))
            {
                Siblings.Insert(Math.Clamp(value, 0, Siblings.Count), this);
                Scene.NoteStructureChange();
                Parent?.SceneObject.Notify(static component => component.OnChildrenChanged());
            }
        }
    }

    /// <summary>The names from the root down to this object, joined by "/".</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    private List<Transform> Siblings => Parent?._children ?? Scene.RootList;

    [Bind]
    public Transform GetChild(int index) => _children[index];

    [Bind]
    public void SetAsFirstSibling() => SiblingIndex = 0;

    [Bind]
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>True also for the transform itself.</summary>
    [Bind]
    public bool IsChildOf(Transform ancestor) => this == ancestor || (Parent?.IsChildOf(ancestor) ?? false);

    /// <summary>The descendant, active or not, at a path of names such as "panel/title"; null when there is none.</summary>
    [Bind]
    public Transform? Find(string path) => Find(path.AsSpan());

    /// <summary>Makes this the last child of <paramref name="parent"/>, or a root of the scene for null.</summary>
    /// <exception cref="InvalidOperationException">
    /// The move would make a loop, or involves a template or a dying object.
    /// </exception>
    [Bind]
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        parent = parent.OrNull();
        if (parent == Parent)
        {
            return;
        }

        if (!SceneObject.IsInScene || SceneObject.IsDying || parent?.SceneObject is { IsInScene: false } or { IsDying: true })
        {
            throw new InvalidOperationException($"{Path}: only live objects of the scene can change parents");
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"{Path} cannot become a child of its own descendant {parent.Path}");
        }

        var (oldParent, position, rotation, scale) = (Parent, Position, Rotation, WorldScale);
        Unlink();
        Link(parent);
        if (keepWorldPlacement)
        {
            var parentScale = parent?.WorldScale ?? Vector3.One;
            (Position, Rotation) = (position, rotation);
            LocalScale = Vector3.ConditionalSelect(Vector3.Equals(parentScale, Vector3.Zero), LocalScale, scale / parentScale);
        }

        SceneObject.RefreshActivity();
        NotifyParentChanged();
        oldParent?.SceneObject.Notify(static component => component.OnChildrenChanged());
        parent?.SceneObject.Notify(static component => component.OnChildrenChanged());
    }

    /// <summary>
    /// Joins a parent's children, or the scene's roots, keeping the local placement and running no callback of activity.
    /// </summary>
    internal void Link(Transform? parent)
    {
        Parent = parent;
        Siblings.Add(this);
        Scene.NoteStructureChange();
        Invalidate();
        FitToParent();
    }

    internal void Unlink()
    {
        // From the end: the youngest objects come and go most often.
        if (Siblings.LastIndexOf(this) is >= 0 and var index)
        {
            Siblings.RemoveAt(index);
        }

        Parent = null;
        Scene.NoteStructureChange();
    }

    internal void TakeOverFrom(Transform replaced)
    {
        Parent = replaced.Parent;
        if (Siblings.IndexOf(replaced) is >= 0 and var index)
        {
            Siblings[index] = this;
        }

        _children.AddRange(replaced._children);
        replaced._children.Clear();
        _children.ForEach(child => child.Parent = this);
        CopyPlacementFrom(replaced);
        FitToParent();
        _children.ForEach(child => child.FitToParent());
        Invalidate();
    }

    /// <summary>The parent, or the parent's rectangle, has changed.</summary>
    internal virtual void FitToParent()
    {
    }

    private protected override void TearDown()
    {
        // An object cannot be without its transform, so it goes too.
        if (SceneObject.Transform == this)
        {
            SceneObject.DestroyNow();
        }

        base.TearDown();
    }

    private Transform? Find(ReadOnlySpan<char> path)
    {
        if (path.IsEmpty)
        {
            return this;
        }

        var slash = path.IndexOf('/');
        var name = slash < 0 ? path : path[..slash];
        foreach (var child in _children)
        {
            if (name.SequenceEqual(child.Name) && child.Find(slash < 0 ? [] : path[(slash + 1)..]) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void NotifyParentChanged()
    {
        SceneObject.Notify(static component => component.OnParentChanged());
        for (var index = 0; index < _children.Count; index++)
        {
            _children[index].NotifyParentChanged();
        }
    }
}
