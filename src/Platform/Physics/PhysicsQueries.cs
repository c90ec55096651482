/*
 * Answers ray, point and circle queries in three stages. The public method flushes the world, then
 * stores the filter and clears the last hit; it runs an engine query under the shared engine lock,
 * during which the engine calls back once per candidate fixture; finally it reads the result from
 * the fields and drops the collider reference. The callbacks' return values steer the engine: go
 * on, stop, or shorten the ray. Since one set of fields serves all queries, a second query on this
 * object must not start before the first has returned.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Roadflip.Platform.Physics;

/// <summary>
/// Rays and overlap tests against the colliders of one <see cref="PhysicsWorld"/>, brought up to date first.
/// The engine reports hits through callbacks; they are made once and write into this object's fields, so a
/// query does not allocate.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _physics;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private readonly QueryReportFixtureDelegate _circleCallback;
    private readonly CircleShape _queryCircle = new(1f, 0f);

    private QueryFilter _queryFilter;
    private Collider? _queryHit;
    private Vector2 _queryPoint;
    private Vector2 _queryNormal;
    /// <summary>
    /// Position of the best hit so far along the ray, from 0 at the origin to 1 at the full
    /// distance.
    /// </summary>
    private float _queryFraction;
    private ATransform _queryTransform;
    /// <summary>
    /// Null makes the circle callback stop at its first hit; a list makes it collect them all.
    /// </summary>
    private List<Collider>? _queryResults;

    public PhysicsQueries(PhysicsWorld physics)
    {
        _physics = physics;
        _rayCallback = OnRayHit;
        _pointCallback = OnPointQuery;
        _circleCallback = OnCircleQuery;
    }

    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, float distance, QueryFilter filter)
    {
        // The negated comparison also turns away a NaN distance. A direction shorter than about
        // 1e-6 is too small to normalize reliably.
        if (!(distance > 0f) || direction.LengthSquared() < 1e-12f)
        {
            return null;
        }

        _physics.Flush();
        // Normalizing keeps the distance in world units whatever the direction's length: (3, 4)
        // with distance 10 ends at origin + (6, 8).
        var unit = Vector2.Normalize(direction);
        var end = origin + unit * distance;
        _queryFilter = filter;
        _queryHit = null;
        _queryFraction = 1f;
        lock (PhysicsWorld.EngineLock)
        {
            _physics.Engine.RayCast(_rayCallback, origin.ToAether(), end.ToAether());
            if (_queryHit is null)
            {
                // A ray through the exact vertex shared by two edges can fall between both edge tests
                // by rounding; a sideways nudge far below any gap in the world finds the surface.
                var nudge = new Vector2(-unit.Y, unit.X) * 1e-3f;
                _physics.Engine.RayCast(_rayCallback, (origin + nudge).ToAether(), (end + nudge).ToAether());
            }
        }

        var hit = _queryHit;
        _queryHit = null;
        // The fraction becomes a length again: 0.25 of a ray of 8 is 2.
        return hit is null ? null : new RaycastHit(hit, _queryPoint, _queryNormal, _queryFraction * distance);
    }

    public Collider? OverlapPoint(Vector2 point, QueryFilter filter)
    {
        _physics.Flush();
        _queryFilter = filter;
        _queryHit = null;
        _queryPoint = point;
        // The tiny box only picks candidates; the exact test is TestPoint in the callback.
        var aabb = new AABB(new AVector2(point.X - 1e-4f, point.Y - 1e-4f), new AVector2(point.X + 1e-4f, point.Y + 1e-4f));
        lock (PhysicsWorld.EngineLock)
        {
            _physics.Engine.QueryAABB(_pointCallback, ref aabb);
        }

        var hit = _queryHit;
        _queryHit = null;
        return hit;
    }

    public Collider? OverlapCircle(Vector2 center, float radius, QueryFilter filter)
    {
        _queryResults = null;
        QueryCircle(center, radius, filter);
        var hit = _queryHit;
        _queryHit = null;
        return hit;
    }

    public int OverlapCircleAll(Vector2 center, float radius, List<Collider> results, QueryFilter filter)
    {
        // The list may already hold entries, so only the growth is returned; a collider already in
        // it is neither added nor counted.
        var before = results.Count;
        _queryResults = results;
        QueryCircle(center, radius, filter);
        _queryResults = null;
        _queryHit = null;
        return results.Count - before;
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider c || !_queryFilter.Accepts(c))
        {
            // -1 tells the engine to ignore this fixture and carry on with the ray unshortened.
            return -1f;
        }

        // Fixtures are not reported in order of distance, so a hit at 0.6 may be replaced by a
        // later one at 0.3.
        if (fraction <= _queryFraction || _queryHit is null)
        {
            _queryHit = c;
            _queryPoint = point.ToNumerics();
            _queryNormal = normal.ToNumerics();
            if (fixture.Shape.ShapeType is ShapeType.Edge or ShapeType.Chain)
            {
                // The engine leaves edge normals in the edge's own frame.
                var (sin, cos) = MathF.SinCos(fixture.Body.Rotation);
                // Rotates by the body's angle: at 90 degrees, a local normal (0, 1) becomes (-1,
                // 0).
                _queryNormal = new Vector2(_queryNormal.X * cos - _queryNormal.Y * sin, _queryNormal.X * sin + _queryNormal.Y * cos);
            }

            _queryFraction = fraction;
        }

        // Cuts the ray off at this hit, so the engine can skip whatever lies farther.
        return fraction;
    }

    private bool OnPointQuery(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || !_queryFilter.Accepts(c))
        {
            return true;
        }

        var p = _queryPoint.ToAether();
        if (fixture.TestPoint(ref p))
        {
            _queryHit = c;
            // False ends the query, so with overlapping colliders the first one reported wins.
            return false;
        }

        return true;
    }

    private void QueryCircle(Vector2 center, float radius, QueryFilter filter)
    {
        _physics.Flush();
        _queryFilter = filter;
        _queryHit = null;
        // A zero or negative radius acts as a circle of 1e-4. The box below uses the clamped value
        // too.
        _queryCircle.Radius = Math.Max(radius, 1e-4f);
        _queryCircle.Position = AVector2.Zero;
        // The shape stays centred on its own origin; this transform alone places it in the world.
        _queryTransform = new ATransform(center.ToAether(), 0f);
        var r = _queryCircle.Radius;
        var aabb = new AABB(new AVector2(center.X - r, center.Y - r), new AVector2(center.X + r, center.Y + r));
        lock (PhysicsWorld.EngineLock)
        {
            _physics.Engine.QueryAABB(_circleCallback, ref aabb);
        }
    }

    private bool OnCircleQuery(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || !_queryFilter.Accepts(c))
        {
            return true;
        }

        fixture.Body.GetTransform(out var bodyTransform);
        // A shape such as a chain has one child per edge, and a single overlapping child is
        // enough.
        for (var child = 0; child < fixture.Shape.ChildCount; child++)
        {
            if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(_queryCircle, 0, fixture.Shape, child, ref _queryTransform, ref bodyTransform))
            {
                _queryHit ??= c;
                if (_queryResults is null)
                {
                    return false;
                }

                // One collider can own several fixtures, such as the convex pieces of a concave
                // polygon, and each is reported separately.
                if (!_queryResults.Contains(c))
                {
                    _queryResults.Add(c);
                }

                return true;
            }
        }

        return true;
    }
}
