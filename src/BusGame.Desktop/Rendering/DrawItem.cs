using System.Numerics;
using BusGame.Engine.Rendering;

namespace BusGame.Desktop.Rendering;

/// <summary>A renderer to draw this frame with its world matrix and bounding sphere, computed once per frame.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public Matrix4x4 World;
    public Vector3 Center;
    public float Radius;
    public int Layer;
}
