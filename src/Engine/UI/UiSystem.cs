using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The interface layer of a scene: the active canvases in drawing order, the touch they share and the walk that
/// draws them. It hears the input system right after each frame's input is read, so taps and joystick moves reach
/// their widgets before the frame's physics steps. Register it with the scene's services so canvases find it.
/// </summary>
public sealed class UiSystem : IInputListener
{
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<IUiTouchHandler> _handlers = new();
    private IUiTouchHandler? _captured;

    public UiSystem(InputSystem input)
    {
        Input = input;
        input.AddListener(this);
    }

    public InputSystem Input { get; }

    public CanvasScaler Canvas => Input.Canvas;

    /// <summary>Active canvases, bottom first.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    internal void Register(UiCanvas canvas)
    {
        int index = _canvases.Count;
        while (index > 0 && _canvases[index - 1].SortOrder > canvas.SortOrder) index--;
        _canvases.Insert(index, canvas);
    }

    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);

    // The topmost touch widget whose area contains the point: the last one in drawing order.
    private IUiTouchHandler? HandlerAt(Vector2 point)
    {
        _handlers.Clear();
        for (int i = 0; i < _canvases.Count; i++) CollectHandlers(_canvases[i].GameObject, _handlers);
        for (int i = _handlers.Count - 1; i >= 0; i--)
            if (_handlers[i].TouchArea.GetCanvasFrame(visual: false).Contains(point)) return _handlers[i];
        return null;
    }

    public void OnInputRead(InputSystem input)
    {
        // A widget hidden while it held the touch hears nothing more of it.
        if (_captured != null && !_captured.IsActiveAndEnabled) _captured = null;

        var position = input.TouchPosition;
        switch (input.TouchPhase)
        {
            case TouchPhase.Down:
                _captured = HandlerAt(position);
                _captured?.OnTouchDown(position);
                break;
            case TouchPhase.Held:
                if (_captured != null && input.TouchDelta != Vector2.Zero) _captured.OnTouchMove(position);
                break;
            case TouchPhase.Up:
                if (_captured == null) break;
                var owner = _captured;
                _captured = null;
                if (input.TouchDelta != Vector2.Zero) owner.OnTouchMove(position);
                owner.OnTouchUp(position, owner.TouchArea.GetCanvasFrame(visual: false).Contains(position));
                break;
        }
    }

    /// <summary>Draws every active canvas, bottom first, each in hierarchy order.</summary>
    public void Draw(IUiPainter painter)
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            var root = _canvases[i].GameObject;
            DrawNode(root, RectTransform.ParentFrame(root, visual: true), painter);
        }
    }

    private static void DrawNode(GameObject node, in UiFrame parentFrame, IUiPainter painter)
    {
        if (!node.ActiveInHierarchy) return;
        var rect = node.GetComponent<RectTransform>();
        var frame = rect != null ? rect.Layout(parentFrame, visual: true) : parentFrame;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiGraphic graphic && graphic.Enabled) graphic.Draw(painter, frame);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], frame, painter);
    }

    private static void CollectHandlers(GameObject node, List<IUiTouchHandler> into)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IUiTouchHandler handler && components[i].Enabled) into.Add(handler);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectHandlers(children[i], into);
    }
}
