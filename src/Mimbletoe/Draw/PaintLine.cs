using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Draw;

/// <summary>
/// A drip under a stroke: a two-point line whose lower end eases down and narrows until it has all but arrived.
/// One that was restored never began, so it stays as saved.
/// </summary>
public sealed class PaintLine : Component
{
    /// <summary>World units from the end at which a drip counts as arrived.</summary>
    private const float Settled = 1e-3f;

    public PolylineRenderer? polyline;

    private bool _isLerping;
    private float _startWidth;
    private float _endWidth;
    private float _targetWidth;
    private float _widthLerpSpeed;
    private float _moveLerpSpeed;
    private Vector3 _firstPoint;
    private Vector3 _secondPoint;
    private Vector3 _targetPoint;

    protected override void Awake() => polyline ??= GetComponent<PolylineRenderer>();

    public PolylineRenderer GetPolyline() => polyline ??= GetComponent<PolylineRenderer>()!;

    public void SetWidthDetails(float startWidth, float targetWidth)
    {
        _startWidth = startWidth;
        _endWidth = startWidth;
        _targetWidth = targetWidth;
    }

    public void SetPointsDetails(Vector3 firstPoint, Vector3 targetPoint)
    {
        _firstPoint = firstPoint;
        _secondPoint = firstPoint;
        _targetPoint = targetPoint;
    }

    public void SetMoveLerpSpeed(float moveLerpSpeed) => _moveLerpSpeed = moveLerpSpeed;

    public void SetWidthLerpSpeed(float widthLerpSpeed) => _widthLerpSpeed = widthLerpSpeed;

    public void Begin()
    {
        var line = GetPolyline();
        line.positionCount = 2;
        line.SetPosition(0, _firstPoint);
        line.SetPosition(1, _secondPoint);
        line.startWidth = _startWidth;
        line.endWidth = _endWidth;
        _isLerping = true;
    }

    protected override void Update()
    {
        if (!_isLerping) return;
        var dt = World.Time.smoothDeltaTime;
        var move = Math.Clamp(_moveLerpSpeed * dt, 0f, 1f);
        _secondPoint.X += (_targetPoint.X - _secondPoint.X) * move;
        _secondPoint.Y += (_targetPoint.Y - _secondPoint.Y) * move;
        var line = GetPolyline();
        line.SetPosition(1, _secondPoint);
        _endWidth += (_targetWidth - _endWidth) * Math.Clamp(_widthLerpSpeed * dt, 0f, 1f);
        if (MathF.Abs(_targetPoint.X - _secondPoint.X) < Settled && MathF.Abs(_targetPoint.Y - _secondPoint.Y) < Settled
            && MathF.Abs(_targetWidth - _endWidth) < Settled)
        {
            // Far below a pixel from the end: land on it and stop, so the stroke's layer can cache it.
            _secondPoint.X = _targetPoint.X;
            _secondPoint.Y = _targetPoint.Y;
            _endWidth = _targetWidth;
            line.SetPosition(1, _secondPoint);
            _isLerping = false;
        }
        line.startWidth = _startWidth;
        line.endWidth = _endWidth;
    }
}
