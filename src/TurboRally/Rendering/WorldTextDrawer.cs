using System.Numerics;
using Raylib_cs;
using TurboRally.Platform.Rendering;
using TurboRally.Ui;

namespace TurboRally.Rendering;

/// <summary>
/// Draws the texts that stand in the world (signs) with the interface font: each glyph a textured quad on its text's
/// x/y plane, in the depth of the scene but without writing it, seen from both sides.
/// </summary>
internal sealed class WorldTextDrawer
{
    // Rasterised large enough to stay sharp on a sign that fills much of the screen.
    private const int PixelSize = 96;

    public void Draw(RenderWorld world)
    {
        var texts = world.Texts;
        if (texts.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int i = 0; i < texts.Count; i++)
            if (texts[i].IsActiveAndEnabled && texts[i].Text.Length > 0) DrawText(texts[i]);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawText(TextMesh text)
    {
        var font = RaylibUiPainter.Fonts.Get(PixelSize, text.Bold);
        float width = 0f;
        foreach (var rune in text.Text.EnumerateRunes()) width += font.Advance(rune.Value);
        float scale = text.CharacterSize / PixelSize;
        var placement = text.Transform.LocalToWorldMatrix;
        // Glyph boxes run y downwards from the line's top: the line is centred on the text's origin.
        Vector3 At(float x, float y) => Vector3.Transform(new Vector3((x - width / 2f) * scale, (PixelSize / 2f - y) * scale, 0f), placement);

        Rlgl.SetTexture(font.Font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        var color = text.Color;
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        float pen = 0f;
        float textureWidth = font.Font.Texture.Width, textureHeight = font.Font.Texture.Height;
        foreach (var rune in text.Text.EnumerateRunes())
        {
            if (font.Glyph(rune.Value, pen, 0f, 1f, 1f, out var source, out var target))
            {
                float u0 = source.X / textureWidth, u1 = (source.X + source.Width) / textureWidth;
                float v0 = source.Y / textureHeight, v1 = (source.Y + source.Height) / textureHeight;
                Corner(At(target.X, target.Y), u0, v0);
                Corner(At(target.X, target.Y + target.Height), u0, v1);
                Corner(At(target.X + target.Width, target.Y + target.Height), u1, v1);
                Corner(At(target.X + target.Width, target.Y), u1, v0);
            }
            pen += font.Advance(rune.Value);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}
