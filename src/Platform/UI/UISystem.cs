using System.Numerics;
using Roadflip.Platform.Input;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.UI;

/// <summary>
/// The interface beside the world: the screen size the canvases scale to, the draw order of every
/// graphic, the layout pass after each frame, and the routing of pointers (the mouse is pointer 0,
/// touches have their own ids) to the top-most raycast target under them. The host feeds pointers in
/// screen pixels (origin top-left); events reach their handlers at once.
/// </summary>
public sealed class UISystem : IWorldSystem
{
    /// <summary>Screen pixels a pressed pointer must travel before a drag starts.</summary>
    public const float DragThreshold = 10f;

    private readonly List<UIDrawItem> _drawList = new();
    private bool _drawListStale;
    private readonly List<Canvas> _canvases = new();
    private readonly Dictionary<int, PointerState> _pointers = new();
    private World? _world;
    private bool _layoutDirty = true;

    public int Order => 900;

    /// <summary>The size of the screen in pixels; headless runs keep the reference 1920 × 1080.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1920f, 1080f);

    /// <summary>Bumped when <see cref="ScreenSize"/> changes.</summary>
    public int ScreenVersion { get; private set; }

    /// <summary>Every graphic of every canvas in draw order, as of the last <see cref="Refresh"/>.</summary>
    /// <summary>What the interface draws, back to front, as of the end of the last frame.</summary>
    public IReadOnlyList<UIDrawItem> DrawList
    {
        get
        {
            if (_drawListStale)
            {
                Refresh();
            }

            return _drawList;
        }
    }

    /// <summary>The canvases in draw order, as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The object under the mouse (pointer 0), if it is over a raycast target.</summary>
    public GameObject? Hovered => _pointers.TryGetValue(0, out var p) ? p.Hover : null;

    private World World => _world ?? throw new InvalidOperationException("The interface system is not attached to a world.");

    /// <summary>
    /// When set (by the window host), each frame starts by routing the mouse, its wheel and the touches
    /// that the input system latched; tests leave it off and feed pointers directly.
    /// </summary>
    public bool FollowInput { get; set; }

    public void Attach(World world) => _world = world;

    public void BeforeFrame(float unscaledDelta)
    {
        if (FollowInput && World.GetSystem<InputSystem>() is { } input)
        {
            Follow(input);
        }
    }

    /// <summary>Routes the latched state of the input system: mouse as pointer 0, fingers by their ids.</summary>
    public void Follow(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        SetPointer(0, input.MousePosition, input.GetMouseButton(0));
        Span<int> live = stackalloc int[InputSystem.MaxTouches];
        var count = 0;
        foreach (var touch in input.Touches)
        {
            if (touch.Id == InputSystem.MouseTouchId)
            {
                continue;
            }

            if (touch.Phase == TouchPhase.Ended)
            {
                PointerUp(touch.Id, touch.Position);
                continue;
            }

            if (count < live.Length)
            {
                live[count++] = touch.Id;
            }

            SetPointer(touch.Id, touch.Position, true);
        }

        ReleaseMissing(live[..count]);
        if (input.MouseScrollDelta != 0f)
        {
            Scroll(input.MousePosition, input.MouseScrollDelta);
        }
    }

    public void AfterFrame()
    {
        // Layout and the draw list are brought up to date when something needs them: the renderer
        // before it draws, a pointer or a raycast. A headless run never pays for them.
        _layoutDirty = true;
        _drawListStale = true;
    }

    public void SetScreenSize(float width, float height)
    {
        if (width <= 0f || height <= 0f)
        {
            return;
        }

        var size = new Vector2(width, height);
        if (size != ScreenSize)
        {
            ScreenSize = size;
            ScreenVersion++;
            _layoutDirty = true;
        }
    }

    /// <summary>Asks for a layout pass before the next draw or raycast.</summary>
    public void MarkLayoutDirty() => _layoutDirty = true;

    /// <summary>Runs the layout of every canvas now.</summary>
    public void RebuildLayouts()
    {
        _layoutDirty = false;
        SortCanvases();
        foreach (var canvas in _canvases)
        {
            LayoutRebuilder.ForceRebuild(canvas.RectTransform);
        }
    }

    /// <summary>
    /// Before each <see cref="Refresh"/>: the moment for widgets that follow the world to bring their
    /// pieces up to date, so their work is done only when someone looks.
    /// </summary>
    public event Action? Refreshing;

    /// <summary>Brings layouts up to date and rebuilds the draw list.</summary>
    public void Refresh()
    {
        Refreshing?.Invoke();
        if (_layoutDirty)
        {
            RebuildLayouts();
        }
        else
        {
            SortCanvases();
        }

        _drawListStale = false;
        _drawList.Clear();
        foreach (var canvas in _canvases)
        {
            Visit(canvas.Transform, canvas, 1f, true, true, false, default);
        }
    }

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        Refresh();
        return RaycastCurrent(screen);
    }

    /// <summary>Whether a screen point is over any raycast target of the interface.</summary>
    public bool IsOverInterface(Vector2 screen) => Raycast(screen) is not null;

    public void PointerDown(int pointerId, Vector2 screen)
    {
        var p = GetPointer(pointerId);
        if (p.Pressed)
        {
            PointerMove(pointerId, screen);
            return;
        }

        Refresh();
        var hit = RaycastCurrent(screen)?.GameObject;
        var data = p.Data;
        data.ScreenDelta = screen - data.ScreenPosition;
        data.ScreenPosition = screen;
        data.PressScreenPosition = screen;
        data.IsPressed = true;
        data.IsDragging = false;
        data.PressTarget = hit;
        data.CurrentTarget = hit;
        data.ScrollDelta = 0f;
        p.Pressed = true;
        p.EligibleForClick = true;
        UpdateHover(p, hit);

        p.DownHandler = FindHandler<IPointerDownHandler>(hit);
        p.UpHandler = FindHandler<IPointerUpHandler>(hit);
        p.ClickHandler = FindHandler<IPointerClickHandler>(hit);
        p.DragHandler = FindHandler<IDragHandler>(hit);
        (p.DownHandler as IPointerDownHandler)?.OnPointerDown(data);
        if (p.DragHandler is IDragHandler { DragsAtOnce: true } drag && Live(p.DragHandler))
        {
            p.Dragging = true;
            data.IsDragging = true;
            drag.OnBeginDrag(data);
        }
    }

    public void PointerMove(int pointerId, Vector2 screen)
    {
        var p = GetPointer(pointerId);
        var data = p.Data;
        if (!p.Pressed && pointerId != 0)
        {
            data.ScreenPosition = screen;
            return;
        }

        Refresh();
        var hit = RaycastCurrent(screen)?.GameObject;
        data.ScreenDelta = screen - data.ScreenPosition;
        data.ScreenPosition = screen;
        data.CurrentTarget = hit;
        UpdateHover(p, hit);
        if (!p.Pressed)
        {
            return;
        }

        if (!p.Dragging && p.DragHandler is IDragHandler drag && Live(p.DragHandler)
            && Vector2.Distance(screen, data.PressScreenPosition) >= DragThreshold)
        {
            p.Dragging = true;
            p.EligibleForClick = false;
            data.IsDragging = true;
            drag.OnBeginDrag(data);
        }

        if (p.Dragging && p.DragHandler is IDragHandler dragging && Live(p.DragHandler))
        {
            dragging.OnDrag(data);
        }
    }

    public void PointerUp(int pointerId, Vector2 screen)
    {
        var p = GetPointer(pointerId);
        if (!p.Pressed)
        {
            return;
        }

        if (screen != p.Data.ScreenPosition)
        {
            PointerMove(pointerId, screen);
        }

        Refresh();
        var hit = RaycastCurrent(screen)?.GameObject;
        var data = p.Data;
        data.CurrentTarget = hit;
        data.IsPressed = false;
        p.Pressed = false;
        if (Live(p.UpHandler))
        {
            ((IPointerUpHandler)p.UpHandler!).OnPointerUp(data);
        }

        var clickHere = FindHandler<IPointerClickHandler>(hit);
        if (p.EligibleForClick && clickHere is not null && clickHere == p.ClickHandler)
        {
            ((IPointerClickHandler)clickHere).OnPointerClick(data);
        }

        if (p.Dragging && Live(p.DragHandler))
        {
            ((IDragHandler)p.DragHandler!).OnEndDrag(data);
        }

        data.IsDragging = false;
        p.Dragging = false;
        p.DownHandler = p.UpHandler = p.ClickHandler = p.DragHandler = null;
        if (pointerId != 0)
        {
            UpdateHover(p, null);
        }
    }

    /// <summary>
    /// Feeds a pointer's whole state (as devices report it each frame): raises down, move and up as the
    /// state changes from the last call.
    /// </summary>
    public void SetPointer(int pointerId, Vector2 screen, bool pressed)
    {
        var p = GetPointer(pointerId);
        if (pressed && !p.Pressed)
        {
            if (screen != p.Data.ScreenPosition)
            {
                PointerMove(pointerId, screen);
            }

            PointerDown(pointerId, screen);
        }
        else if (!pressed && p.Pressed)
        {
            PointerUp(pointerId, screen);
        }
        else if (screen != p.Data.ScreenPosition)
        {
            PointerMove(pointerId, screen);
        }
    }

    /// <summary>Releases every pressed pointer whose id is not in <paramref name="live"/> (touches that vanished).</summary>
    public void ReleaseMissing(ReadOnlySpan<int> live)
    {
        foreach (var (id, p) in _pointers)
        {
            if (!p.Pressed || id == 0)
            {
                continue;
            }

            var found = false;
            foreach (var l in live)
            {
                found |= l == id;
            }

            if (!found)
            {
                PointerUp(id, p.Data.ScreenPosition);
            }
        }
    }

    /// <summary>A wheel turn over a screen point, in notches (positive: away from the user).</summary>
    public void Scroll(Vector2 screen, float notches)
    {
        Refresh();
        var hit = RaycastCurrent(screen)?.GameObject;
        if (FindHandler<IScrollHandler>(hit) is IScrollHandler handler)
        {
            var data = GetPointer(0).Data;
            data.ScreenPosition = screen;
            data.ScrollDelta = notches;
            handler.OnScroll(data);
            data.ScrollDelta = 0f;
        }
    }

    /// <summary>Whether a pointer is held down.</summary>
    public bool IsPressed(int pointerId) => _pointers.TryGetValue(pointerId, out var p) && p.Pressed;

    /// <summary>The nearest live component implementing T on this object or an ancestor.</summary>
    internal static Component? FindHandler<T>(GameObject? start)
        where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T && c.IsActiveAndEnabled)
                {
                    return c;
                }
            }
        }

        return null;
    }

    private static bool Live(Component? c) => c is { IsActiveAndEnabled: true };

    private Graphic? RaycastCurrent(Vector2 screen)
    {
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var item = _drawList[i];
            var g = item.Graphic;
            if (!g.RaycastTarget || !item.BlocksRaycasts || !g.IsActiveAndEnabled)
            {
                continue;
            }

            var point = item.Canvas.ScreenToCanvas(screen);
            if (item.Clipped && !item.Clip.Contains(point))
            {
                continue;
            }

            if (g.Raycast(point))
            {
                return g;
            }
        }

        return null;
    }

    private void UpdateHover(PointerState p, GameObject? hit)
    {
        var old = p.Hover;
        if (old == hit)
        {
            return;
        }

        p.Hover = hit;
        for (var t = old?.Transform; t is not null; t = t.Parent)
        {
            if (hit is not null && !hit.IsDestroyed && hit.Transform.IsChildOf(t))
            {
                break;
            }

            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerExitHandler exit && components[i].IsActiveAndEnabled)
                {
                    exit.OnPointerExit(p.Data);
                }
            }
        }

        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (old is not null && !old.IsDestroyed && old.Transform.IsChildOf(t))
            {
                break;
            }

            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerEnterHandler enter && components[i].IsActiveAndEnabled)
                {
                    enter.OnPointerEnter(p.Data);
                }
            }
        }
    }

    private PointerState GetPointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var p))
        {
            p = new PointerState(new PointerEventData(id));
            _pointers[id] = p;
        }

        return p;
    }

    private void SortCanvases()
    {
        var live = World.Tracked<Canvas>();
        _canvases.Clear();
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            var j = _canvases.Count;
            _canvases.Add(c);
            while (j > 0 && Before(c, _canvases[j - 1]))
            {
                _canvases[j] = _canvases[j - 1];
                j--;
            }

            _canvases[j] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.GameObject.Id < b.GameObject.Id;

    private void Visit(Transform t, Canvas canvas, float alpha, bool interactable, bool blocks, bool clipped, Rect clip)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        RectTransform? rect = null;
        var masks = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r:
                    rect = r;
                    break;
                case CanvasGroup { IsActiveAndEnabled: true } g:
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksRaycasts;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    masks = true;
                    break;
            }
        }

        if (rect is null)
        {
            return;
        }

        rect.Ensure();
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                _drawList.Add(new UIDrawItem(graphic, canvas, alpha, interactable, blocks, clipped, clip));
            }
        }

        if (masks)
        {
            var bounds = rect.CanvasRect;
            clip = clipped ? clip.Intersect(bounds) : bounds;
            clipped = true;
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], canvas, alpha, interactable, blocks, clipped, clip);
        }
    }

    private sealed class PointerState
    {
        public PointerState(PointerEventData data)
        {
            Data = data;
        }

        public PointerEventData Data { get; }

        public bool Pressed { get; set; }

        public bool Dragging { get; set; }

        public bool EligibleForClick { get; set; }

        public GameObject? Hover { get; set; }

        public Component? DownHandler { get; set; }

        public Component? UpHandler { get; set; }

        public Component? ClickHandler { get; set; }

        public Component? DragHandler { get; set; }
    }
}
