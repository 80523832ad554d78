/*
 * Canvases register here when enabled and leave when disabled. Drawing and raycasting both begin
 * with UpdateLists, which walks the scene tree again only if the structure version moved or
 * InvalidateLists was called, and hands each canvas's batch its graphics with their group and
 * clip. Drawing then collects the batches' quads, while a raycast sorts the canvases by what is in
 * front and tests their elements from the top down.
 */
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Keeps the running canvases fitted and their graphics listed, draws them, and finds what is under a point.</summary>
internal static class Canvases
{
    private static readonly List<Canvas> Running = [];
    private static readonly List<Canvas> InTreeOrder = [];
    /// <summary>
    /// Filled anew for each raycast, since camera depths and sorting orders can change without a
    /// new listing.
    /// </summary>
    private static readonly List<Canvas> BackToFront = [];
    private static int? _listedStructure;

    static Canvases()
    {
        // Early for the new screen size, which scripts and layouts read; late for a camera that has moved since.
        Frame.Began += FitAll;
        Frame.BeforeDraw += FitAll;
        Graphics.Add(new Drawable());
    }

    public static void Add(Canvas canvas)
    {
        Running.Add(canvas);
        InvalidateLists();
    }

    public static void Remove(Canvas canvas)
    {
        Running.Remove(canvas);
        // Lets go of the listed graphics, which a canvas that is off would otherwise keep
        // referenced.
        canvas.Batch.Reset(canvas);
        InvalidateLists();
    }

    /// <summary>A graphic, group or clip has come, gone or changed in a way that concerns other objects.</summary>
    public static void InvalidateLists() => _listedStructure = null;

    /// <summary>
    /// The topmost graphic at a screen point. With <paramref name="all"/>, lists every one instead, topmost first.
    /// </summary>
    public static Graphic? Raycast(Vector2 screenPoint, List<SceneObject>? all = null)
    {
        UpdateLists();
        SortForPointer();
        for (var index = BackToFront.Count - 1; index >= 0; index--)
        {
            // When collecting into a list the inner search returns null, so the loop goes on
            // through every canvas and the result is null.
            if (Raycast(BackToFront[index].Batch, screenPoint, all) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    private static Graphic? Raycast(CanvasBatch batch, Vector2 screenPoint, List<SceneObject>? all)
    {
        var camera = batch.Root.ViewingCamera;
        // Without a camera, a world canvas cannot be hit, while any other is hit in screen pixels.
        // With one, the camera must be running and have the point inside its part of the screen.
        if (camera is null ? batch.Root.Mode == CanvasMode.World : !camera.IsRunning || !camera.PixelRect.Contains(screenPoint))
        {
            return null;
        }

        var ray = new PointerRay(camera, screenPoint);
        for (var index = batch.Elements.Length - 1; index >= 0; index--)
        {
            if (batch.Elements[index] is var element && element.IsHitBy(ray))
            {
                if (all is null)
                {
                    return element.Graphic;
                }

                all.Add(element.Graphic.SceneObject);
            }
        }

        return null;
    }

    private static void FitAll()
    {
        // By index: a new size reaches other people's callbacks, which may enable or disable canvases.
        for (var index = 0; index < Running.Count; index++)
        {
            Running[index].Fit();
        }
    }

    private static void SortForPointer()
    {
        BackToFront.Clear();
        foreach (var canvas in InTreeOrder)
        {
            // An insertion sort, because it is stable: only a strictly higher rank is passed, so
            // equal canvases keep tree order. Orders 0, 5, 0 in tree order end as first, third,
            // second.
            var place = BackToFront.Count;
            while (place > 0 && GetRank(BackToFront[place - 1]).CompareTo(GetRank(canvas)) > 0)
            {
                place--;
            }

            BackToFront.Insert(place, canvas);
        }

        // Camera depth comes before sorting order, and a canvas without a camera ranks in front of
        // all finite depths.
        static (float, int) GetRank(Canvas canvas) =>
            (canvas.Batch.Root.ViewingCamera?.Depth ?? float.PositiveInfinity, canvas.SortingOrder);
    }

    private static void UpdateLists()
    {
        if (_listedStructure == Scene.StructureVersion)
        {
            return;
        }

        _listedStructure = Scene.StructureVersion;
        InTreeOrder.Clear();
        foreach (var root in Scene.RootList)
        {
            List(root, null, null, null);
        }
    }

    /// <summary>
    /// Batch, group and clip are passed by value, so what a node sets reaches its own graphics and
    /// its descendants but not its siblings.
    /// </summary>
    private static void List(Transform node, CanvasBatch? batch, CanvasGroup? group, RectClip? clip)
    {
        if (!node.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in node.SceneObject.Components)
        {
            switch (component)
            {
                // A canvas that is off hides its whole subtree; its graphics do not fall to the
                // canvas above.
                case Canvas { IsRunning: false }:
                    return;
                case Canvas canvas:
                    canvas.Batch.Reset(batch?.Root ?? canvas);
                    batch = canvas.Batch;
                    InTreeOrder.Add(canvas);
                    break;
                // The right side is read first, so the group found so far becomes the outer one
                // before this one takes its place.
                case CanvasGroup { IsRunning: true } inner:
                    (inner.Outer, group) = (group, inner);
                    break;
                case RectClip { IsRunning: true } inner:
                    (inner.Outer, clip) = (clip, inner);
                    break;
            }
        }

        // A second pass, so that a canvas, group or clip applies to a graphic on the same object
        // whichever component comes first.
        foreach (var component in node.SceneObject.Components)
        {
            if (component is Graphic { IsRunning: true } graphic)
            {
                batch?.Add(new CanvasElement(graphic, group, clip));
            }
        }

        // Children follow their parent's graphics, and so are drawn over them and hit before them.
        foreach (var child in node.Children)
        {
            List(child, batch, group, clip);
        }
    }

    private sealed class Drawable : IDrawable
    {
        public void Collect(DrawList list)
        {
            UpdateLists();
            foreach (var canvas in InTreeOrder)
            {
                var root = canvas.Batch.Root;
                // A world canvas goes to every list that sees its layer, any other only to the
                // list of its own camera. For an overlay both sides are null, so it goes to the
                // list without a camera.
                if (root.Mode == CanvasMode.World ? list.Sees(canvas.SceneObject.Layer) : list.Camera == root.ViewingCamera)
                {
                    list.AddQuads(canvas.Batch.Update(), root.Transform.LocalToWorld, canvas.SortingOrder, root.Transform);
                }
            }
        }
    }
}
