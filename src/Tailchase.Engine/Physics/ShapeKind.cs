/*
 * Names four shapes in one byte, Box being the default zero.
 */
namespace Tailchase.Engine;

internal enum ShapeKind : byte { Box, Sphere, Capsule, Disk }
