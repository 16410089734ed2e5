namespace TurboRally.Platform.Rendering;

/// <summary>
/// A camera's part of the screen in screen fractions, origin at the lower-left corner, y up.
/// A rectangle may reach outside the screen; only its part inside the screen is drawn.
/// </summary>
[Serializable]
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);

    public float XMax => X + Width;
    public float YMax => Y + Height;

    /// <summary>The part inside the screen (empty when none of it is).</summary>
    public ViewportRect ClippedToScreen()
    {
        float x0 = Math.Clamp(X, 0f, 1f), y0 = Math.Clamp(Y, 0f, 1f);
        float x1 = Math.Clamp(XMax, 0f, 1f), y1 = Math.Clamp(YMax, 0f, 1f);
        return new ViewportRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>The visible part in whole pixels, with y measured from the top of the screen.</summary>
    public PixelRect ToPixels(int screenWidth, int screenHeight)
    {
        var v = ClippedToScreen();
        int left = (int)MathF.Round(v.X * screenWidth);
        int right = (int)MathF.Round(v.XMax * screenWidth);
        int bottom = (int)MathF.Round(v.Y * screenHeight);
        int top = (int)MathF.Round(v.YMax * screenHeight);
        return new PixelRect(left, screenHeight - top, right - left, top - bottom);
    }
}

/// <summary>A rectangle of pixels, y measured from the top of the screen.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
