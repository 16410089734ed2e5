namespace TurboRally.Game.Content.Characters;

/// <summary>The surfaces a character is made of, each coloured by the outfit; the index of each is its material's place in an outfit.</summary>
public static class CharacterSlots
{
    public const int Skin = 0;
    public const int Hair = 1;
    public const int Shirt = 2;
    public const int Trousers = 3;
    public const int Shoes = 4;

    /// <summary>A cap or helmet, on the characters that wear one.</summary>
    public const int Hat = 5;

    public static readonly string[] Names = ["Skin", "Hair", "Shirt", "Trousers", "Shoes", "Hat"];

    public static int Count => Names.Length;
}
