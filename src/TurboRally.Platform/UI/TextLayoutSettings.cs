namespace TurboRally.Platform.UI;

/// <summary>What a text layout depends on besides the characters; sizes in pixels.</summary>
public readonly record struct TextLayoutSettings(
    float Width,
    float Height,
    float FontSize,
    TextAnchor Alignment,
    bool Wrap = true,
    bool Bold = false,
    float LineSpacing = 1f,
    bool BestFit = false,
    float BestFitMinSize = 10f);
