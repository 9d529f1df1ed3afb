/*
 * Checks the JSON schema generated from configuration types by reflection. One test runs the
 * generator over the node types found in the assembly and compares the result with the shipped
 * config.json; the others use the two nested fixture classes, whose public field names become the
 * property keys looked up in the schema. Each lookup goes from a type to its reference string,
 * from there to a definition in schema.types, and then to a property with its title, annotations
 * and possible type ids. Renaming a fixture field or reordering its attributes therefore changes
 * what the tests expect.
 */
using Velmora.Config;
using Velmora.Serialization.Json;
using Velmora.Serialization.JsonSchema;

namespace Velmora.Tests.JsonSchema;

public sealed class JsonSchemaGeneratorTests
{
    /// <summary>
    /// Five steps up from the test output directory must land on the directory that holds src, so
    /// the path depends on the depth of the build output.
    /// </summary>
    private static readonly string ShippedConfigPath = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Tolvane", "Assets", "Resources", "Core", "config.json");

    [Fact]
    public void The_schema_of_the_shipped_configuration_nodes_covers_every_node_and_field()
    {
        // Only concrete types with a public parameterless constructor can be instantiated to read
        // their Key. ToDictionary throws on a repeated key, so two node types sharing one Key also
        // fail here.
        var nodes = typeof(ConfigNode).Assembly.GetTypes()
            .Where(t => typeof(ConfigNode).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            .ToDictionary(t => ((ConfigNode)Activator.CreateInstance(t)!).Key, t => t);
        var shipped = Json.GetPropertyTreeFromJson(File.ReadAllText(ShippedConfigPath));
        // Sections of the shipped file that no node type claims are dropped, since there is no
        // type to generate from. The two Contains checks below keep this from passing on an empty
        // set.
        var roots = shipped.PropertyTrees.Keys.Where(nodes.ContainsKey).ToDictionary(k => k, k => nodes[k]);

        var schema = JsonSchemaGenerator.Generate(roots);

        Assert.Contains("servicesFacade", schema.fields.Keys);
        Assert.Contains("CoreAssets", schema.fields.Keys);
        foreach (var (key, type) in roots)
        {
            var definition = Assert.IsType<ComplexSchemaTypeDefinition>(schema.types[JsonSchemaGenerator.TypeReference(type)]);
            // Scalar values and nested objects sit in separate collections of the tree, so both
            // are joined to reach every field the file uses.
            foreach (var field in shipped.GetPropertyTree(key)!.Properties.Keys.Concat(shipped.GetPropertyTree(key)!.PropertyTrees.Keys))
            {
                Assert.True(definition.properties.ContainsKey(field), $"{key}/{field} is not in the schema");
            }
        }

        Assert.DoesNotContain(schema.types.Values, t => t.type == SchemaTypes.Unknown);
        Assert.StartsWith("{", JsonSchemaGenerator.ToJson(schema));
    }

    /// <summary>
    /// References are written as C# type names with keywords for the primitives, while the kind is
    /// the broader JSON category: int and uint differ in reference but share integer. A nested
    /// class keeps the + of its reflection name.
    /// </summary>
    [Theory]
    [InlineData("count", "int", "integer")]
    [InlineData("version", "uint", "integer")]
    [InlineData("ratio", "float", "decimal")]
    [InlineData("name", "string", "string")]
    [InlineData("enabled", "bool", "boolean")]
    [InlineData("tags", "List<string>", "array")]
    [InlineData("steps", "int[]", "array")]
    [InlineData("level", "Velmora.Serialization.JsonSchema.DisplayFidelityLevel", "enum")]
    [InlineData("child", "Velmora.Tests.JsonSchema.JsonSchemaGeneratorTests+Annotated", "object")]
    public void Fields_get_their_type_reference_and_kind(string field, string reference, string kind)
    {
        var schema = JsonSchemaGenerator.Generate(new Dictionary<string, Type> { ["root"] = typeof(Annotated) });

        var root = (ComplexSchemaTypeDefinition)schema.types[JsonSchemaGenerator.TypeReference(typeof(Annotated))];
        // Exactly one possible type is expected, and that string must also be a key of
        // schema.types for the next line to work.
        Assert.Equal([reference], root.properties[field].possibleTypesId);
        Assert.Equal(kind, schema.types[reference].type);
    }

    [Fact]
    public void Annotations_give_their_keywords_and_values()
    {
        var schema = JsonSchemaGenerator.Generate(new Dictionary<string, Type> { ["root"] = typeof(Annotated) });
        var root = (ComplexSchemaTypeDefinition)schema.types[JsonSchemaGenerator.TypeReference(typeof(Annotated))];

        // Order counts in these comparisons. The bound 0 with false gives minimum, and the bound
        // 10 with true gives exclusiveMaximum.
        Assert.Equal([new("minimum", "0"), new("exclusiveMaximum", "10")], root.properties["count"].annotations);
        Assert.Equal("Shown name", root.properties["name"].title);
        // JsonTitle shows up twice, as the title property above and as the first annotation here.
        Assert.Equal([new("title", "Shown name"), new("pattern", "^[a-z]+$"), new("maxLength", "8")], root.properties["name"].annotations);
        // The enum level is written as its number, so Advanced appears as 2, the same value the
        // enum definition gives below.
        Assert.Equal([new("disableRemoteChanges", "true"), new("displayFidelityLevel", "2")], root.properties["enabled"].annotations);
        Assert.Equal([new("minLength", "2"), new("maxLength", "12"), new("pattern", "^[a-z]+$")], root.properties["nickname"].annotations);
        Assert.Equal(2, ((EnumSchemaTypeDefinition)schema.types["Velmora.Serialization.JsonSchema.DisplayFidelityLevel"]).values["Advanced"]);
    }

    [Fact]
    public void The_editor_marks_give_the_label_the_read_only_flag_and_the_time_span_format_and_keep_their_settings()
    {
        var schema = JsonSchemaGenerator.Generate(new Dictionary<string, Type> { ["root"] = typeof(EditorMarked) });
        var root = (ComplexSchemaTypeDefinition)schema.types[JsonSchemaGenerator.TypeReference(typeof(EditorMarked))];

        Assert.Equal("Provider", root.properties["provider"].title);
        // A DisplayLabel on the selector sets the title but, unlike JsonTitle, adds no title
        // annotation.
        Assert.Empty(root.properties["provider"].annotations);
        // The coloured header contributes nothing to the schema; only DisableEdit does.
        Assert.Equal([new("readOnly", "true")], root.properties["endpoint"].annotations);
        Assert.Equal([new("readOnly", "true")], root.properties["shown"].annotations);
        Assert.Equal([new("format", @"hh\:mm")], root.properties["delay"].annotations);
        // The selector's settings are absent from the schema, so they are read back from the
        // attribute itself.
        var selector = typeof(EditorMarked).GetField(nameof(EditorMarked.provider))!.GetCustomAttributes(false).OfType<ConfigValueSelectorAttribute>().Single();
        Assert.Equal(("CoreAssets/resources", "identifier", true, "-"), (selector.Path, selector.FieldName, selector.AllowEmpty, selector.EmptyLabel));
        var multiple = typeof(EditorMarked).GetField(nameof(EditorMarked.shown))!.GetCustomAttributes(false).OfType<ConfigsMultipleValueSelectorAttribute>().Single();
        Assert.Equal(["a", "b"], multiple.Paths);
        Assert.Equal(["x", "y"], multiple.FieldNames);
    }

    [Theory]
    [InlineData(typeof(int), true)]
    [InlineData(typeof(ulong), true)]
    [InlineData(typeof(decimal), true)]
    [InlineData(typeof(string), false)]
    [InlineData(typeof(bool), false)]
    public void Bounds_fit_numeric_fields_only(Type fieldType, bool fits)
    {
        Assert.Equal(fits, new JsonMinimumAttribute(1).Validate(fieldType));
        Assert.Equal(fits, new JsonMaximumAttribute(1).Validate(fieldType));
        // Unlike the bounds, the multiple is judged by its value in these cases: 0.5 is accepted
        // for string and bool as well, and 0 is refused for each type.
        Assert.True(new JsonMultipleOfAttribute(0.5f).Validate(fieldType));
        Assert.False(new JsonMultipleOfAttribute(0).Validate(fieldType));
    }

    public sealed class EditorMarked
    {
        [ConfigValueSelector("CoreAssets/resources", "identifier", AllowEmpty = true, EmptyLabel = "-", DisplayLabel = "Provider")]
        public string provider = string.Empty;

        [DisableEdit]
        [ColoredHeader("Service", "#FF8800")]
        public string endpoint = string.Empty;

        [DisplayAsLabel]
        [ConfigsMultipleValueSelector(["a", "b"], ["x", "y"])]
        public string shown = string.Empty;

        [TimeSpanFormat(@"hh\:mm")]
        [HighlightIfNullOrEmpty]
        public string delay = string.Empty;
    }

    public sealed class Annotated
    {
        /// <summary>
        /// Arguments are read in groups of three: attribute type, bound, and whether the bound is
        /// exclusive.
        /// </summary>
        [JsonMultiProperty(typeof(JsonMinimumAttribute), 0f, false, typeof(JsonMaximumAttribute), 10f, true)]
        public int count;

        public uint version;

        public float ratio;

        [JsonTitle("Shown name")]
        [JsonPattern("^[a-z]+$")]
        [JsonMaxLength(8)]
        public string name = string.Empty;

        [JsonDisableRemoteChanges]
        [JsonDisplayFidelity(DisplayFidelityLevel.Advanced)]
        public bool enabled;

        public List<string> tags = new();

        public int[] steps = [];

        public DisplayFidelityLevel level;

        /// <summary>
        /// Arguments are read in pairs here, an attribute type followed by its value, and the
        /// annotations keep that order.
        /// </summary>
        [JsonStringMultiProperty(typeof(JsonMinLengthAttribute), 2, typeof(JsonMaxLengthAttribute), 12, typeof(JsonPatternAttribute), "^[a-z]+$")]
        public string nickname = string.Empty;

        /// <summary>
        /// Refers back to its own class, so the generator has to reuse the definition by reference;
        /// expanding it in place would never end.
        /// </summary>
        public Annotated? child;
    }
}
