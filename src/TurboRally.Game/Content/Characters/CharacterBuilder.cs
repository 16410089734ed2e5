using System.Numerics;
using TurboRally.Platform.Animation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Characters;

/// <summary>
/// Builds low-poly characters from <see cref="CharacterContent"/>: a template per character and outfit, standing on
/// its origin and facing +z, with the body parts the clips move ("Hips", "Hips/LegL", "Hips/LegR", "Hips/Torso",
/// "Hips/Torso/ArmL", "Hips/Torso/ArmR") and an <see cref="Animator"/> playing the content's states. Each part
/// is one vertex-coloured mesh, so a character costs six draws.
/// </summary>
public sealed class CharacterBuilder(CharacterContent content)
{
    public const string Hips = "Hips";

    private readonly Dictionary<(int, int), GameObject> templates = [];
    private readonly Material material = new("Character");
    private AnimatorController? controller;

    public CharacterContent Content { get; } = content;

    public int CharacterCount => Content.Characters.Count;

    public int OutfitCount(int character) => Look(character).Outfits.Count;

    /// <summary>The animator controller every character shares, made from the content's clips and states.</summary>
    public AnimatorController Controller => controller ??= MakeController(Content);

    /// <summary>The template of a character in an outfit; numbers beyond the content wrap round.</summary>
    public GameObject Template(int character, int outfit)
    {
        int c = Wrap(character, CharacterCount);
        int o = Wrap(outfit, OutfitCount(c));
        if (templates.TryGetValue((c, o), out var built)) return built;
        return templates[(c, o)] = Build(Look(c), Look(c).Outfits[o]);
    }

    private static int Wrap(int value, int count) => ((value % count) + count) % count;

    private CharacterLook Look(int character) => Content.Characters[Wrap(character, CharacterCount)];

    private GameObject Build(CharacterLook look, Outfit outfit)
    {
        var skin = Colour(look.Skin);
        var top = Colour(outfit.Top);
        var bottom = Colour(outfit.Bottom);
        var shoes = Colour(outfit.Shoes);
        var hair = Colour(outfit.Hair);
        float w = look.Width;

        var root = GameObject.CreateTemplate(look.Name + "_" + outfit.Name);
        root.Transform.LocalScale = new Vector3(Content.Height * look.Build);
        var hips = Part(root.Transform, Hips, new Vector3(0f, 0.5f, 0f),
            new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.3f * w, 0.12f, 0.17f), bottom));
        foreach (var (name, side) in new[] { ("LegL", -1f), ("LegR", 1f) })
        {
            Part(hips.Transform, name, new Vector3(side * 0.08f * w, -0.03f, 0f), new MeshBuilder()
                .AddBox(new Vector3(0f, -0.22f, 0f), new Vector3(0.11f, 0.44f, 0.12f), bottom)
                .AddBox(new Vector3(0f, -0.45f, 0.03f), new Vector3(0.12f, 0.06f, 0.19f), shoes));
        }
        var torso = Part(hips.Transform, "Torso", new Vector3(0f, 0.05f, 0f), Torso(look, skin, top, hair, w));
        foreach (var (name, side) in new[] { ("ArmL", -1f), ("ArmR", 1f) })
        {
            Part(torso.Transform, name, new Vector3(side * (0.175f * w + 0.04f), 0.27f, 0f), new MeshBuilder()
                .AddBox(new Vector3(0f, -0.13f, 0f), new Vector3(0.08f, 0.27f, 0.09f), top)
                .AddBox(new Vector3(0f, -0.3f, 0f), new Vector3(0.07f, 0.08f, 0.08f), skin));
        }
        root.AddComponent<Animator>().Controller = Controller;
        return root;
    }

    private static MeshBuilder Torso(CharacterLook look, Color skin, Color top, Color hair, float w)
    {
        var b = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.35f * w, 0.32f, 0.18f), top)
            .AddBox(new Vector3(0f, 0.33f, 0f), new Vector3(0.08f, 0.05f, 0.08f), skin)
            .AddBox(new Vector3(0f, 0.44f, 0.005f), new Vector3(0.19f, 0.19f, 0.19f), skin);
        var eye = Color.FromBytes(30, 30, 34);
        foreach (float x in new[] { -0.045f, 0.045f })
            b.AddBox(new Vector3(x, 0.455f, 0.1f), new Vector3(0.03f, 0.03f, 0.01f), eye);
        switch (look.Hair)
        {
            case "long":
                b.AddBox(new Vector3(0f, 0.54f, -0.005f), new Vector3(0.21f, 0.05f, 0.21f), hair);
                b.AddBox(new Vector3(0f, 0.41f, -0.09f), new Vector3(0.21f, 0.25f, 0.05f), hair);
                break;
            case "cap":
                b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(0.21f, 0.06f, 0.21f), hair);
                b.AddBox(new Vector3(0f, 0.53f, 0.13f), new Vector3(0.19f, 0.02f, 0.09f), hair);
                break;
            default:
                b.AddBox(new Vector3(0f, 0.545f, -0.01f), new Vector3(0.2f, 0.04f, 0.2f), hair);
                break;
        }
        return b;
    }

    private GameObject Part(Transform parent, string name, Vector3 at, MeshBuilder mesh)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.ToMesh(name);
        renderer.SharedMaterial = material;
        return part;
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
}
