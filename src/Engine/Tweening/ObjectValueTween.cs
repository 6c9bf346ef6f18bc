using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A value of a scene object (its position, scale, rotation) driven through an accessor pair that takes the object,
/// so the accessors are shared by every tween of that kind and a tween costs one allocation, not three more for
/// captured closures.
/// </summary>
internal sealed class ObjectValueTween<T, TMath> : Tween where TMath : ITweenMath<T>
{
    private readonly GameObject _object;
    private readonly Func<GameObject, T> _getter;
    private readonly Action<GameObject, T> _setter;
    private readonly T _endSetting;
    private T _from = default!;
    private T _to = default!;

    public ObjectValueTween(GameObject obj, Func<GameObject, T> getter, Action<GameObject, T> setter, T end, float duration) : base(obj, duration)
    {
        _object = obj;
        _getter = getter;
        _setter = setter;
        _endSetting = end;
    }

    protected override void OnStart()
    {
        _from = _getter(_object);
        _to = IsRelative ? TMath.Offset(_from, _endSetting) : _endSetting;
    }

    protected override void Apply(float progress) => _setter(_object, TMath.Lerp(_from, _to, Easing.Evaluate(Ease, progress)));
}
