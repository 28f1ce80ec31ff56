/*
 * Turns the registered canvases into a draw list and answers pointer queries over the same tree.
 * The frame update and the pointer query both start by rebuilding the sorted root list, then walk
 * down from each root, handing every node the rectangle of its parent. Drawing goes front to back
 * through siblings and the pointer test goes in reverse, so what was drawn last is hit first.
 * Layouts run between the fitting of the roots and the drawing, because drawing reads the
 * rectangles they set. The working lists are static and reused, so a layout pass must not start
 * another layout run.
 */
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI.Layout;
using Piecewise.Engine.UI.Rendering;
using MathRect = Piecewise.Engine.Mathematics.Rect;

namespace Piecewise.Engine.UI;

/// <summary>Brings the canvases up to date once a frame, after the late updates and before drawing: root
/// screen-space canvases are fitted to the window, every layout runs its four passes, rectangles are placed and
/// the draw list is rebuilt. It also answers what the pointer is over, against the live hierarchy.</summary>
public static class UiSystem
{
    private static readonly List<Canvas> Canvases = [];
    /// <summary>
    /// Refilled by CollectRoots before use and sorted in drawing order; between calls it may be out
    /// of date.
    /// </summary>
    private static readonly List<Canvas> Roots = [];
    /// <summary>
    /// Filled parents first just before the passes and emptied after them; the order of the passes
    /// rests on that order.
    /// </summary>
    private static readonly List<LayoutGroup> Layouts = [];
    /// <summary>
    /// The last finished list. The new one is built in _back and the two are swapped only when it
    /// is complete.
    /// </summary>
    private static UiDrawList _front = new();
    private static UiDrawList _back = new();

    /// <summary>What the canvases drew in the last frame, for the backend to execute.</summary>
    public static UiDrawList DrawList => _front;

    /// <summary>The enabled root canvases in drawing order.</summary>
    public static IReadOnlyList<Canvas> RootCanvases
    {
        // Hands out the shared list itself, which the next collection refills; copy it to keep the
        // result.
        get
        {
            CollectRoots();
            return Roots;
        }
    }

    /// <summary>Runs once per frame from the frame loop; a fault is logged and the frame goes on.</summary>
    public static void Update()
    {
        // A fault while drawing skips the swap, so DrawList keeps the last complete list; the
        // half-built one is cleared on the next run.
        try
        {
            UpdateCanvases();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }

    private static void UpdateCanvases()
    {
        CollectRoots();
        for (var i = 0; i < Roots.Count; i++)
            Roots[i].FitToScreen();

        Layouts.Clear();
        for (var i = 0; i < Roots.Count; i++)
            CollectLayouts(Roots[i].Transform);
        // The layouts of all the roots are gathered first and then share one run of the passes.
        RunLayoutPasses();

        _back.Clear();
        for (var i = 0; i < Roots.Count; i++)
        {
            var canvas = Roots[i];
            // Without a camera a world-space canvas has no view to be drawn through; its layouts
            // have run all the same.
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace && canvas.ViewCamera is null)
                continue;
            // A root starts fully opaque and unclipped; the default clip has no meaning while the
            // clipped flag is false.
            DrawNode(canvas.Rect, canvas.Rect.ParentLocalRect(), 1f, false, default, canvas);
        }
        // The comparison must come before the swap, while _front still holds the previous frame;
        // equal lists do not mark the draw state as changed.
        if (!_back.SameAs(_front))
            DrawState.MarkChanged();
        (_front, _back) = (_back, _front);
    }

    /// <summary>Runs the layouts of a subtree now, as the next frame would, for code that needs the result at once.</summary>
    public static void RebuildLayout(UiRect root)
    {
        // Only layouts from this root down are run, so one higher up does not react until the next
        // frame. Nothing is drawn here.
        Layouts.Clear();
        root.Canvas?.FitToScreen();
        CollectLayouts(root.Transform);
        RunLayoutPasses();
    }

    /// <summary>The topmost element under a screen point that receives pointer events, or none.</summary>
    public static UiGraphic? Raycast(Vector2 screenPoint)
    {
        CollectRoots();
        for (var i = Roots.Count - 1; i >= 0; i--)
        {
            var canvas = Roots[i];
            var camera = canvas.ViewCamera;
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace && camera is null)
                continue;
            // Fitted again because the query may come before this frame's update has done it.
            canvas.FitToScreen();
            var hit = HitNode(canvas.Rect, canvas.Rect.ParentLocalRect(), screenPoint, camera);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>True when a screen point is over any element that receives pointer events.</summary>
    public static bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    internal static void Register(Canvas canvas)
    {
        // Kept unique, so a canvas registered twice is not drawn twice.
        if (!Canvases.Contains(canvas))
            Canvases.Add(canvas);
        DrawState.MarkChanged();
    }

    internal static void Unregister(Canvas canvas)
    {
        if (Canvases.Remove(canvas))
            DrawState.MarkChanged();
    }

    internal static void ResetForTests()
    {
        Canvases.Clear();
        Roots.Clear();
        Layouts.Clear();
        _front = new UiDrawList();
        _back = new UiDrawList();
    }

    /// <summary>Root canvases sorted by sorting order, then creation order (an insertion sort: no allocation).</summary>
    private static void CollectRoots()
    {
        Roots.Clear();
        for (var i = 0; i < Canvases.Count; i++)
        {
            var canvas = Canvases[i];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || !canvas.IsRoot)
                continue;
            // Starts at the end and moves left past roots that must draw later. Sorting orders 2,
            // 0, 2 give [2], then [0, 2], then [0, 2, 2], the two equal ones ranked by Order.
            var at = Roots.Count;
            while (at > 0 && Before(canvas, Roots[at - 1]))
                at--;
            Roots.Insert(at, canvas);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.Order < b.Order;

    /// <summary>Active layouts of a subtree, parents before children.</summary>
    private static void CollectLayouts(Transform node)
    {
        var components = node.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup { IsActiveAndEnabled: true } layout)
                Layouts.Add(layout);
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            // An inactive child cuts off its whole subtree. ActiveSelf is enough, since the walk
            // has already passed the parents.
            if (child.SceneObject.ActiveSelf)
                CollectLayouts(child);
        }
    }

    private static void RunLayoutPasses()
    {
        // Inputs run backwards, so children are measured before the parent that adds them up; the
        // set passes run forwards, so a parent sizes its children before they arrange their own.
        // For the list [P, C] that is C, P and then P, C. Vertical inputs are calculated before
        // this run sets any widths.
        for (var i = Layouts.Count - 1; i >= 0; i--)
            Guard(Layouts[i], static layout => layout.CalculateLayoutInputHorizontal());
        for (var i = Layouts.Count - 1; i >= 0; i--)
            Guard(Layouts[i], static layout => layout.CalculateLayoutInputVertical());
        for (var i = 0; i < Layouts.Count; i++)
            Guard(Layouts[i], static layout => layout.SetLayoutHorizontal());
        for (var i = 0; i < Layouts.Count; i++)
            Guard(Layouts[i], static layout => layout.SetLayoutVertical());
        Layouts.Clear();
    }

    /// <summary>
    /// Catches per layout and per pass, so one failing layout does not stop the others. The layout
    /// comes in as an argument, which lets the callers pass static lambdas that capture nothing.
    /// </summary>
    private static void Guard(LayoutGroup layout, Action<LayoutGroup> pass)
    {
        try
        {
            pass(layout);
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }

    private static void DrawNode(UiRect rect, MathRect parentRect, float alpha, bool clipped, MathRect clip, Canvas canvas)
    {
        // The position must be synced before LocalToWorld is read below, or the node would be
        // drawn at its old place.
        rect.SyncPosition(parentRect);
        var local = rect.RectIn(parentRect);
        var components = rect.SceneObject.Components;
        var masks = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    // Group alphas multiply down the tree: 0.5 inside 0.5 gives 0.25.
                    alpha *= group.Alpha;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    masks = true;
                    break;
            }
        }
        // Alpha only shrinks on the way down from here, so the whole subtree can be skipped.
        if (alpha <= 0f)
            return;

        var context = new UiDrawContext
        {
            List = _back,
            Canvas = canvas,
            LocalToWorld = rect.Transform.LocalToWorld,
            Alpha = alpha,
            Clipped = clipped,
            Clip = clip,
        };
        // A node's graphics go in before its children, which therefore lie on top. They use the
        // clip from above, not the node's own mask.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic { IsActiveAndEnabled: true } graphic)
                graphic.Emit(ref context, local);
        }

        if (masks)
        {
            var bounds = ScreenBounds(in context, local);
            // A nested mask can only narrow the clip it inherits.
            clip = clipped ? Intersect(clip, bounds) : bounds;
            clipped = true;
        }
        DrawChildren(rect.Transform, local, alpha, clipped, clip, canvas);
    }

    private static void DrawChildren(Transform node, MathRect nodeRect, float alpha, bool clipped, MathRect clip, Canvas canvas)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.SceneObject.ActiveSelf)
                continue;
            var childRect = child.SceneObject.GetComponent<UiRect>();
            // A child without a UiRect is passed through to its descendants. They get a zero
            // parent rectangle, for which UiRectMath puts the anchors at the origin and leaves the
            // size delta as the size.
            if (childRect is not null)
                DrawNode(childRect, nodeRect, alpha, clipped, clip, canvas);
            else
                DrawChildren(child, default, alpha, clipped, clip, canvas);
        }
    }

    private static UiGraphic? HitNode(UiRect rect, MathRect parentRect, Vector2 screenPoint, Camera? camera)
    {
        rect.SyncPosition(parentRect);
        var local = rect.RectIn(parentRect);
        var components = rect.SceneObject.Components;
        var masks = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Such a group hides its whole subtree from the pointer, not just its own
                // graphics.
                case CanvasGroup { IsActiveAndEnabled: true, BlocksPointer: false }:
                    return null;
                case RectMask { IsActiveAndEnabled: true }:
                    masks = true;
                    break;
            }
        }
        var inside = Contains(rect, local, screenPoint, camera);
        // Children are clipped to the mask when drawn, so a point outside it cannot hit them.
        if (masks && !inside)
            return null;

        var hit = HitChildren(rect.Transform, local, screenPoint, camera);
        // Children come first because they are drawn over this node. Without a mask they are
        // tested even when the point is outside this rectangle, as they may stick out of it.
        if (hit is not null || !inside)
            return hit;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is UiGraphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic)
                return graphic;
        }
        return null;
    }

    private static UiGraphic? HitChildren(Transform node, MathRect nodeRect, Vector2 screenPoint, Camera? camera)
    {
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var child = node.GetChild(i);
            if (!child.SceneObject.ActiveSelf)
                continue;
            var childRect = child.SceneObject.GetComponent<UiRect>();
            var hit = childRect is not null
                ? HitNode(childRect, nodeRect, screenPoint, camera)
                : HitChildren(child, default, screenPoint, camera);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    private static bool Contains(UiRect rect, MathRect local, Vector2 screenPoint, Camera? camera)
    {
        var toLocal = rect.Transform.WorldToLocal;
        Vector2 point;
        if (camera is null)
        {
            // Without a camera, screen coordinates serve directly as world coordinates at depth 0.
            var p = Vector3.Transform(new Vector3(screenPoint, 0f), toLocal);
            point = new Vector2(p.X, p.Y);
        }
        else
        {
            var origin = Vector3.Transform(camera.ScreenToWorld(new Vector3(screenPoint, 0f)), toLocal);
            var along = Vector3.TransformNormal(Vector3.UnitZ, toLocal);
            // The rectangle is seen edge-on, so the ray runs along its plane and the division
            // below would have no usable result.
            if (MathF.Abs(along.Z) < 1e-6f)
                return false;
            // Follows the world Z axis to the rectangle's plane, local Z 0. With origin.Z -10 and
            // along.Z 2 the factor is 5, and -10 + 2 * 5 = 0.
            var hit = origin + along * (-origin.Z / along.Z);
            point = new Vector2(hit.X, hit.Y);
        }
        return local.Contains(point);
    }

    private static MathRect ScreenBounds(in UiDrawContext context, MathRect local)
    {
        // All four corners are needed, since under rotation any of them can be the outermost. The
        // result is the upright box around them: a unit square turned by 45 degrees gives one
        // about 1.41 wide.
        var a = context.ToScreen(local.Min);
        var b = context.ToScreen(local.Max);
        var c = context.ToScreen(new Vector2(local.X, local.Y + local.Height));
        var d = context.ToScreen(new Vector2(local.X + local.Width, local.Y));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return MathRect.FromMinMax(min, max);
    }

    private static MathRect Intersect(MathRect a, MathRect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        // Taking at least min keeps the size from going negative when the boxes do not meet: 0 to
        // 10 and 20 to 30 give 20 to 20, an empty clip.
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return MathRect.FromMinMax(min, max);
    }
}
