/*
 * Checks the component registry and the binding that works through it: listing members, setting
 * them from JSON, calling methods by name and copying a template. Caña and its subclass Carrete
 * supply the member shapes under test, with non-ASCII names. The constructor registers the test
 * assembly's classes, which has to happen before Class can find them.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Content;
using Platform.Entities;
using Tests.Fixtures;

namespace Tests.Platform;

/// <summary>
/// The content binding written at build time, over a few shapes of component class (inherited members, a
/// property, arrays and lists, references, names with ñ): what the registry tells a tool that walks it, setting a
/// member by name from content, calling a method by name, and copying a template.
/// </summary>
public sealed class GeneratedBindingTests
{
    internal class Caña : Component
    {
        public int tamaño = 3;
        public string Niño = "sí";
        /// <summary>
        /// Counts the calls to Añadir, so a test can tell that a call by name reached this
        /// instance.
        /// </summary>
        public int Llamadas;

        public void Añadir() => Llamadas++;
    }

    internal sealed class Carrete : Caña
    {
        public float Velocidad { get; set; } = 1.5f;
        public int[] Rejilla = [1, 2];
        public List<string> Nombres = new();
        public Entity? Gancho;
        public Caña? Pareja;
        public Entity?[] Otros = [];
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs many times and registering the
    /// same classes again has to be harmless.
    /// </summary>
    public GeneratedBindingTests() => ComponentTypes.Register(Tests.TestsComponentClasses.All);

    /// <summary>
    /// Throws with the class name when nothing is registered, which reads better in a test result
    /// than a null reference further on.
    /// </summary>
    private static ComponentClass Class(string name) => ComponentTypes.Find(name) ?? throw new InvalidOperationException($"{name} is not registered");

    /// <summary>
    /// Each row holds class, member, type, shape and default. Nullable marks do not exist at run
    /// time, so Otros is expected as plain Entity[].
    /// </summary>
    public static TheoryData<string, string, Type, ValueShapeKind, object?> Members => new()
    {
        { "Caña", "tamaño", typeof(int), ValueShapeKind.Plain, 3 },
        { "Caña", "Niño", typeof(string), ValueShapeKind.Plain, "sí" },
        { "Carrete", "tamaño", typeof(int), ValueShapeKind.Plain, 3 }, // inherited
        { "Carrete", "Velocidad", typeof(float), ValueShapeKind.Plain, 1.5f }, // a property
        { "Carrete", "Rejilla", typeof(int[]), ValueShapeKind.Array, new[] { 1, 2 } },
        { "Carrete", "Nombres", typeof(List<string>), ValueShapeKind.List, new List<string>() },
        { "Carrete", "Gancho", typeof(Entity), ValueShapeKind.Plain, null },
        { "Carrete", "Otros", typeof(Entity[]), ValueShapeKind.Array, Array.Empty<Entity?>() },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void The_registry_lists_each_settable_member_with_its_type_shape_and_default(string className, string member, Type type, ValueShapeKind kind, object? byDefault)
    {
        var c = Class(className);
        var field = c.FindField(member);

        Assert.NotNull(field);
        Assert.Equal(type, field.Type);
        Assert.Equal(kind, field.Shape.Kind);
        Assert.Contains(c.Fields, f => f.Name == member);
        // a tool reads the defaults off a fresh instance
        Assert.Equal(byDefault, field.Get(c.Create!()));
    }

    [Fact]
    public void A_tool_finds_references_and_the_methods_content_may_call()
    {
        var carrete = Class("Carrete");

        Assert.Contains(carrete, ComponentTypes.All);
        Assert.Equal(typeof(Caña), carrete.BaseType);
        Assert.True(carrete.FindField("Gancho")!.Shape.IsSingleReference);
        // An array of entities counts as a reference but is not checked as a single one; a list of
        // strings is neither an entity nor a component reference.
        Assert.True(carrete.FindField("Otros")!.Shape.IsReference);
        Assert.True(carrete.FindField("Pareja")!.Shape.IsSingleReference);
        Assert.False(carrete.FindField("Nombres")!.Shape.IsReference);
        Assert.Contains("Añadir", carrete.CallNames());
    }

    [Theory]
    [InlineData("tamaño", "7")]
    [InlineData("Niño", "\"año\"")]
    [InlineData("Velocidad", "2.25")]
    [InlineData("Rejilla", "[4, 5, 6]")]
    [InlineData("Nombres", "[\"uña\", \"ñu\"]")]
    public void Content_sets_a_member_by_its_name(string member, string json)
    {
        using var content = new TempContent();
        var carrete = new Carrete();
        // Clone detaches the element from its JsonDocument, so the value does not depend on the
        // document's lifetime.
        FieldBinder.Bind(carrete, member, JsonDocument.Parse(json).RootElement.Clone(), new BindContext(content.Library(), "prefabs/Carrete.json") { Subject = "entity \"Carrete\"" });

        var value = Class("Carrete").FindField(member)!.Get(carrete);
        // Writes the value back as JSON and compares it with the input without its spaces, so the
        // cases must not have spaces inside strings. The relaxed encoder keeps ñ as it is; the
        // default one would write an escape and the texts would differ.
        Assert.Equal(json.Replace(" ", ""), JsonSerializer.Serialize(value, value!.GetType(), new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }

    [Fact]
    public void A_method_is_called_by_its_name_on_the_class_that_declares_it_or_a_derived_one()
    {
        var carrete = new Carrete();

        Class("Carrete").FindCall("Añadir")!.Call!(carrete);
        // The base class's entry is used on a Carrete too, so both calls raise the same counter to
        // 2.
        Class("Caña").FindCall("Añadir")!.Call!(carrete);

        Assert.Equal(2, carrete.Llamadas);
        // Names are matched with their accents: n does not stand in for ñ.
        Assert.Null(Class("Carrete").FindCall("Anadir"));
    }

    [Fact]
    public void Looking_a_method_or_a_member_up_by_name_allocates_nothing()
    {
        // a timed call looks its method up as a level plays; the native build has no JIT to optimise a lookup later
        var carrete = Class("Carrete");
        // Covers a method, a member, and a member name whose case differs from the declared
        // Velocidad; none of these lookups may allocate.
        long bytes = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                carrete.FindCall("Añadir");
                carrete.FindField("Gancho");
                carrete.FindField("velocidad");
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_copy_gets_its_own_arrays_and_lists_and_references_into_its_own_tree()
    {
        var root = new Entity("Carrete");
        var hook = new Entity("Gancho");
        root.AddChildRaw(hook);
        // Carrete is a Caña as well, so the partner gets 9 and the Carrete 5, which lets the
        // copied reference be told from a reference to the wrong component.
        var partner = root.Add(new Caña { tamaño = 9 });
        var template = root.Add(new Carrete { tamaño = 5, Niño = "niña", Velocidad = 4f, Rejilla = [7, 8], Nombres = ["ñandú"] });
        template.Gancho = hook;
        template.Pareja = partner;
        // Refers to a child and to the root itself; both have to be redirected to the copy.
        template.Otros = [hook, root];
        var game = new TestGame().Load("S", _ => { });

        var copy = game.Engine.Spawn(root, Vector3.Zero, Vector3.Zero);
        var c = copy.Get<Carrete>()!;

        Assert.Equal((5, "niña", 4f), (c.tamaño, c.Niño, c.Velocidad));
        Assert.Equal([7, 8], c.Rejilla);
        Assert.NotSame(template.Rejilla, c.Rejilla);
        Assert.Equal(["ñandú"], c.Nombres);
        Assert.NotSame(template.Nombres, c.Nombres);
        Assert.Same(copy.FindChild("Gancho"), c.Gancho);
        Assert.Same(copy.Get<Caña>(), c.Pareja);
        Assert.Equal(9, c.Pareja!.tamaño);
        // Order counts here: the copied hook first, then the copied root.
        Assert.Equal([copy.FindChild("Gancho"), copy], c.Otros);
    }
}
