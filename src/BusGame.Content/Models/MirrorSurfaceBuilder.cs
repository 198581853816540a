using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;

namespace BusGame.Content.Models;

/// <summary>A mirror pane: a rectangle facing its own +Y on the mirror layer, with its reflection.</summary>
public static class MirrorSurfaceBuilder
{
    private static Texture2D? _blank;

    /// <summary>Adds a mirror of <paramref name="width"/> × <paramref name="height"/> metres under <paramref name="parent"/>, its face (+Y) along <paramref name="facing"/>.</summary>
    public static MirrorReflection Add(SceneObject parent, string name, Vector3 localPosition, Vector3 facing, float width, float height, int textureSize = 256)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var pane = parent.AddChild(name);
        pane.Layer = MirrorReflection.MirrorLayer;
        pane.LocalPosition = localPosition;
        pane.LocalRotation = FaceAlong(Vector3.Normalize(facing));
        var material = new Material(name, new Rgba(0.55f, 0.58f, 0.62f)) { Smoothness = 1f };

        // The property must exist for the mirror to fill it; until its first picture it shows grey.
        material.SetTexture(Material.ReflectionTextureProperty, _blank ??= Blank());
        pane.Add(new MeshRenderer(MeshFactory.Plane(width, height, name: name), material));
        return pane.Add(new MirrorReflection { m_TextureSize = textureSize });
    }

    /// <summary>The rotation taking +Y to <paramref name="facing"/> and keeping the pane's length (+Z) upright where it can.</summary>
    public static Quaternion FaceAlong(Vector3 facing)
    {
        var up = MathF.Abs(facing.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var z = Vector3.Normalize(up - (facing * Vector3.Dot(up, facing)));
        var x = Vector3.Cross(facing, z);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            facing.X, facing.Y, facing.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static Texture2D Blank()
    {
        var t = new Texture2D("MirrorBlank", 1, 1);
        t.SetPixel(0, 0, new Color32(120, 126, 134, 255));
        return t;
    }
}
