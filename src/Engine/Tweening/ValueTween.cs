namespace Engine.Tweening;

/// <summary>Drives any value through a getter and a setter: a property, a material colour, a body's move call.</summary>
internal sealed class ValueTween<T, TMath> : Tween where TMath : ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endSetting;
    private T _from = default!;
    private T _to = default!;

    public ValueTween(object target, Func<T> getter, Action<T> setter, T end, float duration) : base(target, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endSetting = end;
    }

    protected override void OnStart()
    {
        _from = _getter();
        _to = IsRelative ? TMath.Offset(_from, _endSetting) : _endSetting;
    }

    protected override void Apply(float progress) => _setter(TMath.Lerp(_from, _to, Easing.Evaluate(Ease, progress)));
}
