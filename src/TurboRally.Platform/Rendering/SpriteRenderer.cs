using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Rendering;

/// <summary>
/// A flat picture standing in the world (a flag, a sign): a quad on its object's x/y plane, one unit tall and as wide
/// as its sprite's proportions, its bottom edge on the object's origin, seen from both sides. It draws through a mesh
/// renderer it keeps on the same object.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    private Sprite? sprite;
    private Color color = Color.White;
    private MeshRenderer? quad;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            Refresh();
        }
    }

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Refresh();
        }
    }

    protected override void Awake() => Refresh();

    private void Refresh()
    {
        quad ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        if (sprite is not { Texture: { } texture } shown || shown.Width <= 0f || shown.Height <= 0f)
        {
            quad.Enabled = false;
            return;
        }
        quad.Enabled = true;
        quad.Mesh = Quad(shown.Width / shown.Height, Uv(shown, texture));
        quad.SharedMaterial = new Material("Sprite") { Texture = texture, Color = color, Unlit = true, Transparent = color.A < 1f };
    }

    // The sprite's rectangle (counted from the picture's lower left) in texture coordinates, which count rows from the top.
    private static (Vector2 Min, Vector2 Max) Uv(Sprite shown, Texture texture) =>
        (new Vector2(shown.X / texture.Width, 1f - (shown.Y + shown.Height) / texture.Height),
         new Vector2((shown.X + shown.Width) / texture.Width, 1f - shown.Y / texture.Height));

    // Front and back faces, so the picture shows from either side.
    private static Mesh Quad(float aspect, (Vector2 Min, Vector2 Max) uv)
    {
        float half = aspect / 2f;
        Vector3[] corners = [new(-half, 0f, 0f), new(half, 0f, 0f), new(half, 1f, 0f), new(-half, 1f, 0f)];
        Vector2[] uvs = [new(uv.Min.X, uv.Max.Y), new(uv.Max.X, uv.Max.Y), new(uv.Max.X, uv.Min.Y), new(uv.Min.X, uv.Min.Y)];
        return Mesh.FromData("Sprite", [.. corners, .. corners], [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7],
            normals: [.. Enumerable.Repeat(-Vector3.UnitZ, 4), .. Enumerable.Repeat(Vector3.UnitZ, 4)], textureCoordinates: [.. uvs, .. uvs]);
    }
}
