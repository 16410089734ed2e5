using System.Numerics;
using TurboRally.Platform.Animation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Characters;

/// <summary>
/// Builds low-poly characters from <see cref="CharacterContent"/>, standing on their origin and facing +z, with the
/// body parts the clips move ("Hips", "Hips/LegL", "Hips/LegR", "Hips/Torso", "Hips/Torso/ArmL", "Hips/Torso/ArmR")
/// and an <see cref="Animator"/> playing the content's states. Every part is made of the surfaces of
/// <see cref="CharacterSlots"/>, and comes in two builds:
/// <list type="bullet">
/// <item><see cref="Template"/>: one character in one outfit with the colours in its vertices, a draw per part (the crowds);</item>
/// <item><see cref="Dressable"/>: one character whose parts have a sub-mesh per surface, dressed by giving every
/// renderer the materials of <see cref="OutfitMaterials"/> (the character page, which swaps outfits).</item>
/// </list>
/// </summary>
public sealed class CharacterBuilder(CharacterContent content)
{
    public const string Hips = "Hips";

    private readonly Dictionary<(int, int), GameObject> templates = [];
    private readonly Dictionary<int, GameObject> dressables = [];
    private readonly Dictionary<(int, int), Material[]> outfitMaterials = [];
    private readonly Material material = new("Character");
    private AnimatorController? controller;

    public CharacterContent Content { get; } = content;

    public int CharacterCount => Content.Characters.Count;

    public int OutfitCount(int character) => Look(character).Outfits.Count;

    /// <summary>The animator controller every character shares, made from the content's clips and states.</summary>
    public AnimatorController Controller => controller ??= MakeController(Content);

    /// <summary>The template of a character in an outfit, coloured in its vertices; numbers beyond the content wrap round.</summary>
    public GameObject Template(int character, int outfit)
    {
        var (c, o) = (Wrap(character, CharacterCount), Wrap(outfit, OutfitCount(character)));
        if (templates.TryGetValue((c, o), out var built)) return built;
        var look = Look(c);
        var colours = SlotColours(look, look.Outfits[o]);
        return templates[(c, o)] = Build(look, look.Name + "_" + look.Outfits[o].Name, part => Baked(part, colours), material);
    }

    /// <summary>The template of a character whose outfit is its renderers' materials; it comes dressed in outfit 0.</summary>
    public GameObject Dressable(int character)
    {
        int c = Wrap(character, CharacterCount);
        if (dressables.TryGetValue(c, out var built)) return built;
        var look = Look(c);
        var root = Build(look, look.Name, part => Mesh.FromSubMeshes(part.Name, part.Surfaces), null);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>()) renderer.SharedMaterials = OutfitMaterials(c, 0);
        return dressables[c] = root;
    }

    /// <summary>The materials that make up an outfit, one per surface in the order of <see cref="CharacterSlots"/>.</summary>
    public Material[] OutfitMaterials(int character, int outfit)
    {
        var (c, o) = (Wrap(character, CharacterCount), Wrap(outfit, OutfitCount(character)));
        if (outfitMaterials.TryGetValue((c, o), out var made)) return made;
        var look = Look(c);
        var colours = SlotColours(look, look.Outfits[o]);
        var materials = new Material[CharacterSlots.Count];
        for (int s = 0; s < materials.Length; s++)
            materials[s] = new Material($"{look.Name} {look.Outfits[o].Name} {CharacterSlots.Names[s]}") { Color = colours[s] };
        return outfitMaterials[(c, o)] = materials;
    }

    private static int Wrap(int value, int count) => ((value % count) + count) % count;

    private CharacterLook Look(int character) => Content.Characters[Wrap(character, CharacterCount)];

    private static Color[] SlotColours(CharacterLook look, Outfit outfit)
    {
        var colours = new Color[CharacterSlots.Count];
        colours[CharacterSlots.Skin] = Colour(look.Skin);
        colours[CharacterSlots.Hair] = Colour(outfit.Hair);
        colours[CharacterSlots.Shirt] = Colour(outfit.Top);
        colours[CharacterSlots.Trousers] = Colour(outfit.Bottom);
        colours[CharacterSlots.Shoes] = Colour(outfit.Shoes);
        colours[CharacterSlots.Hat] = Colour(outfit.Hat);
        return colours;
    }

    private static Mesh Baked(BodyPart part, Color[] colours)
    {
        var builder = new MeshBuilder();
        var surfaces = part.Surfaces;
        for (int s = 0; s < surfaces.Length; s++) builder.AddMesh(surfaces[s], Matrix4x4.Identity, colours[s]);
        return builder.ToMesh(part.Name);
    }

    /// <summary>The body: each part placed, meshed by <paramref name="toMesh"/> and drawn with <paramref name="shared"/> when given.</summary>
    private GameObject Build(CharacterLook look, string name, Func<BodyPart, Mesh> toMesh, Material? shared)
    {
        float w = look.Width;
        var root = GameObject.CreateTemplate(name);
        root.Transform.LocalScale = new Vector3(Content.Height * look.Build);

        var hipsPart = new BodyPart(Hips);
        hipsPart.Box(CharacterSlots.Trousers, Vector3.Zero, new Vector3(0.3f * w, 0.12f, 0.17f));
        var hips = Place(root.Transform, hipsPart, new Vector3(0f, 0.5f, 0f), toMesh, shared);
        foreach (var (legName, side) in new[] { ("LegL", -1f), ("LegR", 1f) })
        {
            var leg = new BodyPart(legName);
            leg.Box(CharacterSlots.Trousers, new Vector3(0f, -0.22f, 0f), new Vector3(0.11f, 0.44f, 0.12f));
            leg.Box(CharacterSlots.Shoes, new Vector3(0f, -0.45f, 0.03f), new Vector3(0.12f, 0.06f, 0.19f));
            Place(hips.Transform, leg, new Vector3(side * 0.08f * w, -0.03f, 0f), toMesh, shared);
        }
        var torso = Place(hips.Transform, Torso(look, w), new Vector3(0f, 0.05f, 0f), toMesh, shared);
        foreach (var (armName, side) in new[] { ("ArmL", -1f), ("ArmR", 1f) })
        {
            var arm = new BodyPart(armName);
            arm.Box(CharacterSlots.Shirt, new Vector3(0f, -0.13f, 0f), new Vector3(0.08f, 0.27f, 0.09f));
            arm.Box(CharacterSlots.Skin, new Vector3(0f, -0.3f, 0f), new Vector3(0.07f, 0.08f, 0.08f));
            Place(torso.Transform, arm, new Vector3(side * (0.175f * w + 0.04f), 0.27f, 0f), toMesh, shared);
        }
        root.AddComponent<Animator>().Controller = Controller;
        return root;
    }

    private static BodyPart Torso(CharacterLook look, float w)
    {
        var torso = new BodyPart("Torso");
        torso.Box(CharacterSlots.Shirt, new Vector3(0f, 0.15f, 0f), new Vector3(0.35f * w, 0.32f, 0.18f));
        torso.Box(CharacterSlots.Skin, new Vector3(0f, 0.33f, 0f), new Vector3(0.08f, 0.05f, 0.08f));
        torso.Box(CharacterSlots.Skin, new Vector3(0f, 0.44f, 0.005f), new Vector3(0.19f, 0.19f, 0.19f));
        // Eyes keep a dark vertex colour under whatever tints the skin.
        var eye = Color.FromBytes(30, 30, 34);
        foreach (float x in new[] { -0.045f, 0.045f })
            torso.Box(CharacterSlots.Skin, new Vector3(x, 0.455f, 0.1f), new Vector3(0.03f, 0.03f, 0.01f), eye);
        if (look.Hair == "long")
        {
            torso.Box(CharacterSlots.Hair, new Vector3(0f, 0.54f, -0.005f), new Vector3(0.21f, 0.05f, 0.21f));
            torso.Box(CharacterSlots.Hair, new Vector3(0f, 0.41f, -0.09f), new Vector3(0.21f, 0.25f, 0.05f));
        }
        else if (look.Headwear != "helmet")
        {
            torso.Box(CharacterSlots.Hair, new Vector3(0f, 0.545f, -0.01f), new Vector3(0.2f, 0.04f, 0.2f));
        }
        switch (look.Headwear)
        {
            case "cap":
                torso.Box(CharacterSlots.Hat, new Vector3(0f, 0.565f, 0f), new Vector3(0.21f, 0.05f, 0.21f));
                torso.Box(CharacterSlots.Hat, new Vector3(0f, 0.55f, 0.13f), new Vector3(0.19f, 0.02f, 0.09f));
                break;
            case "helmet":
                // An open-face helmet: shell round the sides, back and top, a peak over the eyes.
                torso.Box(CharacterSlots.Hat, new Vector3(0f, 0.475f, -0.025f), new Vector3(0.23f, 0.21f, 0.2f));
                torso.Box(CharacterSlots.Hat, new Vector3(0f, 0.585f, -0.01f), new Vector3(0.2f, 0.03f, 0.19f));
                torso.Box(CharacterSlots.Hat, new Vector3(0f, 0.54f, 0.105f), new Vector3(0.2f, 0.025f, 0.06f), Color.FromBytes(40, 44, 56));
                break;
        }
        return torso;
    }

    private static GameObject Place(Transform parent, BodyPart part, Vector3 at, Func<BodyPart, Mesh> toMesh, Material? shared)
    {
        var go = new GameObject(part.Name, parent);
        go.Transform.LocalPosition = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = toMesh(part);
        if (shared is not null) renderer.SharedMaterial = shared;
        return go;
    }

    private static Color Colour(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    private static AnimatorController MakeController(CharacterContent content)
    {
        var clips = content.Clips.ToDictionary(kv => kv.Key, kv => MakeClip(kv.Key, kv.Value));
        var parameters = content.States.SelectMany(s => s.When.Keys).Distinct().Select(name => new AnimatorParameter(name)).ToList();
        var states = content.States.Select(s => new AnimatorState(s.Name, clips[s.Clip], [.. s.When.Select(kv => (kv.Key, kv.Value))])).ToList();
        return new AnimatorController(parameters, states, content.FadeSeconds);
    }

    private static AnimationClip MakeClip(string name, ClipData data) => new(name, data.Length, data.Loop,
        [.. data.Bones.Select(bone => new AnimationBinding(bone.Path, bone.Property switch
        {
            "position" => AnimatedProperty.LocalPosition,
            "scale" => AnimatedProperty.LocalScale,
            _ => AnimatedProperty.LocalEulerAngles,
        }, CurveOf(bone.X), CurveOf(bone.Y), CurveOf(bone.Z)))]);

    private static Curve? CurveOf(float[][]? keys) => keys is null ? null : new Curve([.. keys.Select(k => new Keyframe(k[0], k[1]))]);

    /// <summary>One body part's boxes, gathered per surface in white (or a fixed detail colour) for the outfit to tint.</summary>
    private sealed class BodyPart(string name)
    {
        private readonly MeshBuilder[] builders = [.. Enumerable.Range(0, CharacterSlots.Count).Select(_ => new MeshBuilder())];

        public string Name { get; } = name;

        public Mesh[] Surfaces => [.. builders.Select((b, s) => b.ToMesh(Name + " " + CharacterSlots.Names[s]))];

        public void Box(int slot, Vector3 centre, Vector3 size, Color? detail = null) => builders[slot].AddBox(centre, size, detail ?? Color.White);
    }
}
