namespace Moonwake.Engine;

/// <summary>The camera of one frame: world to camera, camera to clip (OpenGL depth), and where it stands.</summary>
public readonly record struct RenderView(Matrix4x4 View, Matrix4x4 Projection, Vector3 Position);
