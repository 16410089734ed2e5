/*
 * Checks that the character and actor JSON files load as intended, and that a bad file is logged
 * and replaced by built-in values. The shipped files are read from the repository content, while
 * the bad ones are written by Write into a temporary folder that the constructor makes and Dispose
 * removes. Character tests pass the content on to a CharacterBuilder and compare what it builds:
 * baked templates, dressable objects with swappable materials, and the animator controller. The
 * fault tests start a LogRecorder before reading, so that the error line can be asserted together
 * with the fallback.
 */
using TurboRally.Game.Content.Actors;
using TurboRally.Game.Content.Characters;
using TurboRally.Platform.Animation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Tests.Actors;

public sealed class ActorContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the Guid gives each case its
    /// own folder and none sees another's files.
    /// </summary>
    private readonly string folder = Path.Join(Path.GetTempPath(), "turborally-actors-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder has to exist before Write is called, because File.WriteAllText does not create
    /// missing folders. Log.ToConsole is static, so it stays off after this class is done.
    /// </summary>
    public ActorContentTests()
    {
        Directory.CreateDirectory(folder);
        Log.ToConsole = false;
    }

    /// <summary>
    /// Recursive, because the files made by Write are still in the folder and a plain delete
    /// refuses a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Returns the path of a new file holding the text. The Guid name means that a second call
    /// never overwrites the first file.
    /// </summary>
    private string Write(string text)
    {
        var path = Path.Join(folder, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_shipped_people_are_five_characters_in_five_outfits_each_with_a_walk_an_idle_and_a_cheer()
    {
        var content = CharacterContent.Read(Path.Join(TurboRally.TestSupport.RepositoryContent.Path, "characters", CharacterContent.FileName));
        Assert.Equal(5, content.Characters.Count);
        Assert.All(content.Characters, c => Assert.Equal(5, c.Outfits.Count));
        var builder = new CharacterBuilder(content);
        // The sequences are compared in order, so moving a state in the file fails here even when
        // the four names are unchanged.
        Assert.Equal(["Run", "Walk", "Cheer", "Idle"], builder.Controller.States.Select(s => s.Name));
        var template = builder.Template(2, 3);
        // With five characters of five outfits, 7 wraps to 2 and 8 wraps to 3. Assert.Same also
        // requires the builder to hand back the one template it already made, not an equal copy.
        Assert.Same(template, builder.Template(7, 8)); // numbers past the end wrap round
        foreach (var part in new[] { "Hips", "Hips/LegL", "Hips/LegR", "Hips/Torso", "Hips/Torso/ArmL", "Hips/Torso/ArmR" })
            Assert.NotNull(template.Transform.Find(part));
        Assert.NotNull(template.GetComponent<Animator>());
    }

    [Fact]
    public void A_dressable_character_wears_an_outfit_as_materials_that_colour_it_as_its_baked_template_is_coloured()
    {
        var content = CharacterContent.Read(Path.Join(TurboRally.TestSupport.RepositoryContent.Path, "characters", CharacterContent.FileName));
        var builder = new CharacterBuilder(content);
        for (int character = 0; character < builder.CharacterCount; character++)
        {
            var dressable = builder.Dressable(character);
            // An index one full round further on must reach the same cached object, for example 0
            // and 0 + CharacterCount.
            Assert.Same(dressable, builder.Dressable(character + builder.CharacterCount));
            var renderers = dressable.GetComponentsInChildren<MeshRenderer>();
            Assert.Equal(6, renderers.Length);
            // A dressable that nobody has dressed yet wears outfit 0, on each of its renderers.
            Assert.All(renderers, r => Assert.Equal(builder.OutfitMaterials(character, 0), r.SharedMaterials));
            for (int outfit = 0; outfit < builder.OutfitCount(character); outfit++)
            {
                // Materials and submeshes share one index, the slot: materials[s] colours submesh
                // s. That is why both counts are held to CharacterSlots.Count before the colours
                // are compared.
                var materials = builder.OutfitMaterials(character, outfit);
                Assert.Equal(CharacterSlots.Count, materials.Length);
                var baked = builder.Template(character, outfit);
                foreach (var part in renderers)
                {
                    var mesh = part.Mesh!;
                    Assert.Equal(CharacterSlots.Count, mesh.SubMeshCount);
                    // The baked template has the same hierarchy as the dressable, so the part's
                    // path below its root finds its counterpart.
                    var bakedMesh = baked.Transform.Find(PathOf(part.Transform, dressable.Transform))!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
                    // Vertex for vertex, surface by surface: the baked colour is the surface's material over its vertex colour.
                    var expected = new List<Color>();
                    // The order of this list matters, as it is compared element by element with
                    // the baked colours. Submeshes are taken in slot order, and within one the
                    // vertices in the order the triangles first use them.
                    for (int s = 0; s < mesh.SubMeshCount; s++)
                    {
                        var (start, count) = mesh.SubMeshRange(s);
                        // Distinct keeps the first occurrence, so indices 0, 1, 2, 2, 1, 3 give
                        // vertices 0, 1, 2, 3 and each adds one colour. The span is copied to an
                        // array because LINQ cannot enumerate a span.
                        foreach (int v in mesh.Triangles.AsSpan(start, count).ToArray().Distinct()) expected.Add(mesh.Colors[v] * materials[s].Color);
                    }
                    Assert.Equal(expected, bakedMesh.Colors);
                }
            }
        }
        // Kofi wears a cap and Yuki a helmet: their hats are drawn; Max has none.
        Assert.Equal(0, HatTriangles(builder, 0));
        Assert.True(HatTriangles(builder, 2) > 0);
        Assert.True(HatTriangles(builder, 3) > 0);
    }

    /// <summary>
    /// The range counts indices, three to a triangle, so 36 indices would be 12 triangles. Hats
    /// belong to the torso's mesh as their own submesh, which is empty for a character without one.
    /// </summary>
    private static int HatTriangles(CharacterBuilder builder, int character) =>
        builder.Dressable(character).Transform.Find("Hips/Torso")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!.SubMeshRange(CharacterSlots.Hat).Count / 3;

    /// <summary>
    /// Climbs from the part to the root and puts each name in front, leaving out the root's own
    /// name, since Transform.Find searches below it. An arm gives "Hips/Torso/ArmL". The part must
    /// lie below the root, or the climb runs past the top of the hierarchy to a null parent.
    /// </summary>
    private static string PathOf(Transform part, Transform root)
    {
        var names = new List<string>();
        for (var t = part; t != root; t = t.Parent!) names.Insert(0, t.GameObject.Name);
        return string.Join('/', names);
    }

    /// <summary>
    /// The rows range from a null list, unknown words and a malformed number list to a height out
    /// of range and text that is not JSON. Each must end in the same fallback.
    /// </summary>
    [Theory]
    [InlineData("{ \"characters\": null }")]
    [InlineData("{ \"characters\": [ { \"hair\": \"mohawk\" } ] }")]
    [InlineData("{ \"characters\": [ { \"outfits\": [ { \"top\": \"red\" } ] } ] }")]
    [InlineData("{ \"states\": [ { \"name\": \"Run\", \"clip\": \"sprint\" } ] }")]
    [InlineData("{ \"clips\": { \"run\": { \"bones\": [ { \"path\": \"Hips\", \"x\": [[0]] } ] } } }")]
    [InlineData("{ \"height\": -1 }")]
    [InlineData("not json")]
    public void A_bad_character_file_is_logged_and_a_plain_character_that_knows_the_parameters_stands_in(string text)
    {
        using var log = new LogRecorder();
        var content = CharacterContent.Read(Write(text));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Character file"));
        Assert.Single(content.Characters);
        var controller = new CharacterBuilder(content).Controller;
        foreach (var parameter in new[] { "CanRun", "CanIdeal", "CanCheer" })
            Assert.True(controller.ParameterIndex(parameter) >= 0);
    }

    /// <summary>
    /// Faults in different sections, and one unknown key, must all lead to the built-in values.
    /// </summary>
    [Theory]
    [InlineData("{ \"people\": null }")]
    [InlineData("{ \"people\": { \"walkSpeed\": 0 } }")]
    [InlineData("{ \"boats\": { \"bob\": [[0, 1, 2]] } }")]
    [InlineData("{ \"flags\": { \"colours\": [] } }")]
    [InlineData("{ \"traffic\": { \"colours\": [\"blue\"] } }")]
    [InlineData("{ \"traffic\": { \"mass\": 0 } }")]
    [InlineData("{ \"unknown\": 1 }")]
    public void A_bad_actor_file_is_logged_and_the_built_in_looks_stand_in(string text)
    {
        using var log = new LogRecorder();
        var content = ActorContent.Read(Write(text));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Actor file"));
        Assert.Equal(new ActorContent().People, content.People);
        // In the row with mass 0 this shows that the refused number did not get through; in the
        // others, that the built-in traffic is in place.
        Assert.Equal(12f, content.Traffic.Mass);
    }

    [Fact]
    public void The_shipped_actor_file_reads_cleanly()
    {
        using var log = new LogRecorder();
        var content = ActorContent.Read(Path.Join(TurboRally.TestSupport.RepositoryContent.Path, ActorContent.FileName));
        // No line at all may be logged, so a mere warning about the shipped file fails the test
        // too.
        Assert.Empty(log.Lines);
        Assert.Equal(44f, content.Traffic.KilometresPerHourPerUnit);
    }
}
