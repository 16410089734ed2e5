using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.FrontEnd;

/// <summary>The materials that make up one outfit, one per surface of the character's parts.</summary>
public sealed class Dresses
{
    public Material?[] dreses = [];
}

/// <summary>A character's outfits.</summary>
public sealed class SelectedCarector
{
    public Dresses[] sets = [];
}

/// <summary>The outfit switcher of the character page: dresses both models of the character on show in the chosen outfit.</summary>
public class CharectorDrassSelection : Behaviour
{
    /// <summary>Per character, its still model and its walking model; every renderer under them takes the outfit.</summary>
    public List<GameObject?> mesh_Char = [];
    public List<GameObject?> game_char = [];
    public List<SelectedCarector> _SelectdChar = [];
    public CharacterSelection? _characterSelection;

    public void SelectedDress(int d)
    {
        if (!_characterSelection.Exists()) return;
        int c = _characterSelection.num_Char;
        _characterSelection.num_Char_DressIndex = d;
        if (c >= 0 && c < _SelectdChar.Count && d >= 0 && d < _SelectdChar[c].sets.Length)
        {
            var materials = _SelectdChar[c].sets[d].dreses;
            Dress(c < mesh_Char.Count ? mesh_Char[c] : null, materials);
            Dress(c < game_char.Count ? game_char[c] : null, materials);
        }
        _characterSelection.CheckCharacterStatus(c);
        _characterSelection.CheckBtnIntaractability(c * CharacterSelection.OutfitCount + d);
    }

    private static void Dress(GameObject? model, Material?[] materials)
    {
        if (!model.Exists()) return;
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.SharedMaterials = materials;
    }
}
