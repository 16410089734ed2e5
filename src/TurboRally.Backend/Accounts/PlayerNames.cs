using System.Globalization;
using System.Text;

namespace TurboRally.Backend.Accounts;

/// <summary>Display names: trimmed, 1 to 32 characters, no control or formatting characters.</summary>
public static class PlayerNames
{
    public const int MaxLength = 32;

    /// <summary>The name as stored, or null with the reason it is refused.</summary>
    public static string? Clean(string? name, out string problem)
    {
        problem = "";
        var cleaned = (name ?? "").Normalize(NormalizationForm.FormC).Trim();
        if (cleaned.Length == 0)
            problem = "The name is empty";
        else if (cleaned.Length > MaxLength)
            problem = $"The name is longer than {MaxLength} characters";
        else if (cleaned.Any(IsHidden))
            problem = "The name holds control characters";
        return problem.Length == 0 ? cleaned : null;
    }

    /// <summary>Two names that differ only in case name one account.</summary>
    public static string KeyOf(string cleanedName) => cleanedName.ToUpperInvariant();

    private static bool IsHidden(char character) => char.GetUnicodeCategory(character) is
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
