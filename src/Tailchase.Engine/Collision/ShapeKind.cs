/*
 * Selects the geometry that ShapeQueries applies; Disk takes its default branches.
 */
namespace Tailchase.Engine.Collision;

internal enum ShapeKind : byte { Box, Sphere, Capsule, Disk }
