using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Game.Players;

/// <summary>Draws one segment of the aim chain as a row of dots, with a marker at its end.</summary>
public class DashAimer : SceneBehaviour
{
    public Color[] _dotColors { get; set; } = [Color.White, Color.Red];
    public Transform _endPoint { get; set; } = null!;

    // The plain marker, then the attacking one.
    public SceneObject[] _endPointGraphic { get; set; } = [];

    private DashPoint[] _dashPoints = [];
    private Renderer?[] _dotRenderers = [];

    public Transform Endpoint => _endPoint;

    public IReadOnlyList<DashPoint> Dots => _dashPoints;

    public override void Awake()
    {
        RequireReferences((_endPoint, nameof(_endPoint)), (_endPointGraphic.Length == 2 ? _endPointGraphic : null, nameof(_endPointGraphic)));
        _dashPoints = [.. GetComponentsInChildren<DashPoint>(includeInactive: true)];
        _dotRenderers = [.. _dashPoints.Select(static dot => dot.GetComponent<Renderer>())];
    }

    /// <summary>
    /// Spreads the dots evenly from the origin towards the destination: the last dot reaches it without the
    /// end marker, and stops one step short of it with the marker.
    /// </summary>
    public void AimAt(Vector3 origin, Vector3 destination, bool fadeOut, bool showEndpoint)
    {
        Transform.Position = origin;
        var segment = destination - origin;
        var length = segment.Length();
        var unit = length > 0f ? segment / length : Vector3.Zero;
        _endPoint.SceneObject.SetActive(showEndpoint);
        _endPoint.Position = destination;
        var count = _dashPoints.Length;
        var steps = showEndpoint ? count + 1 : count;
        for (var k = 0; k < count; k++)
        {
            _dashPoints[k].Transform.Position = origin + (unit * ((k + 1) * length / steps));
            if (fadeOut && _dotRenderers[k] is { } renderer)
            {
                renderer.Color = renderer.Color with { A = 1f - ((float)k / count) };
            }
        }
    }

    /// <summary>The attacking colour while the chain pierces an enemy, else the plain one.</summary>
    public void SetColor(bool attacking) => SetColor(_dotColors[attacking ? 1 : 0]);

    public void SetColor(Color color)
    {
        foreach (var renderer in _dotRenderers)
        {
            if (renderer != null)
            {
                renderer.Color = color;
            }
        }
    }

    public void SetTargetGraphic(bool attacking)
    {
        _endPointGraphic[0].SetActive(!attacking);
        _endPointGraphic[1].SetActive(attacking);
    }
}
