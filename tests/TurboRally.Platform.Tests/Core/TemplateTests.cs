/*
 * Checks that a template object stays dormant and that instantiating it yields a live, separate
 * copy. BuildTemplate makes a car with two child wheels whose fields point at its own children, at
 * a plain settings object and at an object outside the tree. The tests instantiate that tree and
 * compare references and values on both sides, so each kind of reference in the fixture stands for
 * one copying rule.
 */
using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Tests.Core;

public class TemplateTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own host.
    /// </summary>
    private readonly EngineHost host = new();

    [Serializable]
    internal sealed class Tuning
    {
        public float Grip = 1f;
        public Wheel? Favourite;
    }

    internal sealed class Wheel : Behaviour
    {
        public float Radius = 0.1f;
    }

    internal sealed class Car : Behaviour
    {
        public List<Wheel> Wheels = [];
        public Wheel[] Spare = [];
        public Tuning Tuning = new();
        public GameObject? Outside;
        public float[] Gears = [1f, 2f];
        /// <summary>
        /// The template does set this field, so a null in the copy shows that NonSerialized fields
        /// are skipped.
        /// </summary>
        [NonSerialized] public object? RuntimeHandle;
        public int Awakened;
        protected override void Awake() => Awakened++;
    }

    private static GameObject BuildTemplate(GameObject outside)
    {
        var root = GameObject.CreateTemplate("Car");
        root.Tag = "Car";
        var car = root.AddComponent<Car>();
        car.Outside = outside;
        car.RuntimeHandle = new object();
        for (int i = 0; i < 2; i++)
        {
            var wheel = new GameObject($"Wheel{i}", root.Transform).AddComponent<Wheel>();
            wheel.Transform.LocalPosition = new Vector3(i, 0, 0);
            car.Wheels.Add(wheel);
        }
        // The same wheel is reachable through the list and the array, so a copy must map both to
        // one new wheel, not to two.
        car.Spare = [car.Wheels[0]];
        car.Tuning.Favourite = car.Wheels[1];
        return root;
    }

    [Fact]
    public void Templates_never_run_and_are_never_found()
    {
        var template = BuildTemplate(new GameObject("world"));
        host.RunFrames(2);
        Assert.Equal(0, template.GetComponent<Car>()!.Awakened);
        Assert.Null(GameObject.Find("Car"));
        Assert.True(template.Transform.GetChild(0).GameObject.IsTemplate);
    }

    [Fact]
    public void A_copy_is_deep_remapped_and_independent()
    {
        var world = new GameObject("world");
        var template = BuildTemplate(world);
        var parent = new GameObject("grid");
        var copy = EngineObject.Instantiate(template, new Vector3(5, 0, 0), MathX.Euler(0, 90, 0), parent.Transform);

        Assert.Equal("Car(Clone)", copy.Name);
        Assert.Equal("Car", copy.Tag);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        var car = copy.GetComponent<Car>()!;
        Assert.Equal(1, car.Awakened);
        Assert.All(car.Wheels, w => Assert.Same(copy.Transform, w.Transform.Parent));
        Assert.Same(car.Wheels[0], car.Spare[0]);
        Assert.Same(car.Wheels[1], car.Tuning.Favourite);
        Assert.Same(world, car.Outside);
        Assert.Null(car.RuntimeHandle);

        var original = template.GetComponent<Car>()!;
        car.Gears[0] = 9f;
        car.Tuning.Grip = 0.5f;
        car.Wheels.Clear();
        Assert.Equal(1f, original.Gears[0]);
        Assert.Equal(1f, original.Tuning.Grip);
        Assert.Equal(2, original.Wheels.Count);
        // world rotation applied to the child offsets
        Assert.Equal(5f, copy.Transform.GetChild(1).Position.X, 4);
        Assert.Equal(-1f, copy.Transform.GetChild(1).Position.Z, 4);
    }

    [Fact]
    public void Instantiating_a_component_returns_its_copy_and_keeps_inactive_children_inactive()
    {
        var template = BuildTemplate(new GameObject("world"));
        template.Transform.GetChild(1).GameObject.SetActive(false);
        var car = EngineObject.Instantiate(template.GetComponent<Car>()!);
        Assert.False(car.GameObject.IsTemplate);
        Assert.False(car.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.NotNull(GameObject.Find("Wheel0"));
        // The copied Wheel1 exists but was inactive in the template, and Find passes over it.
        Assert.Null(GameObject.Find("Wheel1"));
    }
}
