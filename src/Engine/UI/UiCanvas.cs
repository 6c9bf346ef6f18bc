using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of an interface tree. While it is active it is drawn and takes touches through the scene's
/// <see cref="UiSystem"/> service; canvases with a higher <see cref="SortOrder"/> lie on top, equal ones in the
/// order they became active.
/// </summary>
public sealed class UiCanvas : Component
{
    private UiSystem? _system;
    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (_system == null) return;
            _system.Unregister(this);
            _system.Register(this);
        }
    }

    protected internal override void OnEnable()
    {
        _system = Scene.Services.Find<UiSystem>()
            ?? throw new InvalidOperationException($"Canvas '{Name}' needs a UiSystem registered with the scene's services.");
        _system.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }
}
