namespace Moonwake.Engine;

/// <summary>The two shapes a collider has in world space.</summary>
internal enum ShapeKind : byte { Box, Capsule }
