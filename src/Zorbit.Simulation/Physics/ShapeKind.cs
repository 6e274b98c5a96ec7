/*
 * Tells circles, segments and polygons apart; Circle is 0, hence the default.
 */
namespace Zorbit.Platform.Physics;

public enum ShapeKind
{
    Circle,
    Segment,
    Polygon,
}
