using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.Tests.Rendering;

public sealed class SpriteRendererTests
{
    [Fact]
    public void A_sprite_stands_as_a_quad_of_its_proportions_showing_its_part_of_the_texture()
    {
        _ = new EngineHost();
        var texture = Texture.Solid("Sheet", Color.White, 8);
        var picture = new GameObject("Sign").AddComponent<SpriteRenderer>();
        Assert.False(picture.GetComponent<MeshRenderer>()!.Enabled);

        // The lower-left quarter, twice as wide as it is tall in the sheet's pixels.
        picture.Sprite = new Sprite(texture, 0f, 0f, 4f, 2f, new Vector2(0.5f, 0f));

        var quad = picture.GetComponent<MeshRenderer>()!;
        Assert.True(quad.Enabled);
        Assert.Same(texture, quad.SharedMaterial!.Texture);
        var corners = quad.Mesh!.Vertices;
        Assert.Equal(2f, corners.Max(c => c.X) - corners.Min(c => c.X), 4);
        Assert.Equal(1f, corners.Max(c => c.Y) - corners.Min(c => c.Y), 4);
        var uvs = quad.Mesh.TextureCoordinates;
        Assert.Equal((0f, 0.5f), (uvs.Min(uv => uv.X), uvs.Max(uv => uv.X)));
        // Texture rows count from the top: the sheet's lowest quarter of rows.
        Assert.Equal((0.75f, 1f), (uvs.Min(uv => uv.Y), uvs.Max(uv => uv.Y)));
    }
}
