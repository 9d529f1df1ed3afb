/*
 * Builds a schema by reflection and prints it as JSON. Generate calls FieldFor for each root;
 * FieldFor describes one use of a type and calls Define, which describes the type itself and calls
 * FieldFor again for elements and members. The schema's types table is shared by the whole walk:
 * it holds one definition per type reference and is what ends the recursion. ToJson is a separate
 * second step that needs a finished schema and links fields to types by reference text, so cyclic
 * types print without looping.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Velmora.Serialization.JsonSchema;
using Velmora.Utility;

namespace Velmora.Serialization.Json;

/// <summary>
/// Turns the serializable fields of configuration node types into a schema of field and type
/// definitions, for the remote configuration service's editing panel. The running game never calls it.
/// </summary>
public static class JsonSchemaGenerator
{
    /// <summary>
    /// Looked up by exact type before the other rules of TypeReference; these texts become keys of
    /// the types table, so two types must not share one.
    /// </summary>
    private static readonly Dictionary<Type, string> Nicknames = new()
    {
        [typeof(int)] = "int", [typeof(uint)] = "uint", [typeof(short)] = "short", [typeof(ushort)] = "ushort",
        [typeof(long)] = "long", [typeof(ulong)] = "ulong", [typeof(float)] = "float", [typeof(double)] = "double",
        [typeof(char)] = "char", [typeof(bool)] = "bool", [typeof(string)] = "string", [typeof(object)] = "object",
    };

    /// <summary>A schema with one field per root name, holding that root's type.</summary>
    public static Schema Generate(IReadOnlyDictionary<string, Type> roots)
    {
        var schema = new Schema();
        foreach (var (name, type) in roots)
        {
            // A root has no FieldInfo, so its title stays empty and it gets no annotations; the
            // types it reaches are added to the schema as a side effect.
            schema.fields[name] = FieldFor(schema, type, null);
        }

        return schema;
    }

    /// <summary>The type reference: a nickname for built-in types, "{0}[]" for arrays, "List&lt;{0}&gt;" for lists, else the full name.</summary>
    public static string TypeReference(Type type)
    {
        if (Nicknames.TryGetValue(type, out var nick))
        {
            return nick;
        }

        if (type.IsArray)
        {
            return TypeReference(type.GetElementType()!) + "[]";
        }

        // The element goes through the same rules, so a list of float arrays becomes
        // "List<float[]>". Other generic types fall through to their full name.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return "List<" + TypeReference(type.GetGenericArguments()[0]) + ">";
        }

        // FullName is null for some types, such as open generic parameters, and then the short
        // name serves.
        return type.FullName ?? type.Name;
    }

    /// <summary>The schema as indented JSON text.</summary>
    public static string ToJson(Schema schema)
    {
        var text = new StringBuilder();
        // The layout is written by hand: each entry puts its separator before itself, so no comma
        // follows the last one and an empty table still closes properly.
        text.Append("{\n  \"fields\": ");
        WriteFields(text, schema.fields, 1);
        text.Append(",\n  \"types\": {");
        var first = true;
        foreach (var (reference, definition) in schema.types)
        {
            text.Append(first ? "\n" : ",\n");
            first = false;
            Indent(text, 2).Append(Quote(reference)).Append(": ");
            WriteType(text, definition, 2);
        }

        text.Append('\n');
        Indent(text, 1).Append("}\n}");
        return text.ToString();
    }

    /// <summary>
    /// Describes one place where a type is used. The definition lists exactly one possible type,
    /// and its object is shared with other fields of that type, so changing it changes them too.
    /// </summary>
    private static SchemaFieldDefinition FieldFor(Schema schema, Type type, FieldInfo? field)
    {
        var definition = new SchemaFieldDefinition { fieldInfo = field, title = field?.Name ?? string.Empty };
        var reference = TypeReference(type);
        definition.possibleTypesId.Add(reference);
        definition.possibleTypes.Add(Define(schema, type, reference));
        definition.isGeneric = field?.IsDefined(typeof(GenericObjectAttribute), true) == true;
        // A field marked as not serialized is only flagged as hidden here; leaving it out would be
        // up to the field list that Define walks.
        definition.hideInInspector = field?.IsDefined(typeof(DontSerializeToJsonAttribute), true) == true;
        if (field is not null)
        {
            // Runs before the loop so that a JsonTitleAttribute replaces a selector's label, which
            // in turn replaces the field name.
            EditorAnnotations(definition, field);
            foreach (var annotation in Annotations(field))
            {
                if (annotation is JsonTitleAttribute title)
                {
                    definition.title = title.Title;
                }

                // An annotation without a keyword, such as JsonTextAreaAttribute, leaves no trace
                // in the schema.
                if (annotation.Keyword is { } keyword)
                {
                    definition.annotations.Add(new(keyword, annotation.KeywordValue));
                }
            }
        }

        return definition;
    }

    /// <summary>What the panel can use of the configuration editor's marks: a selector's label as the title, read-only fields, a time span's format.</summary>
    private static void EditorAnnotations(SchemaFieldDefinition definition, FieldInfo field)
    {
        // An empty label does not match the pattern, so the field name stays as the title.
        if (field.GetCustomAttribute<SelectorAttribute>(true)?.DisplayLabel is { Length: > 0 } label)
        {
            definition.title = label;
        }

        // Either mark is enough, and a field with both still gets a single "readOnly" entry.
        if (field.IsDefined(typeof(DisableEditAttribute), true) || field.IsDefined(typeof(DisplayAsLabelAttribute), true))
        {
            definition.annotations.Add(new("readOnly", "true"));
        }

        if (field.GetCustomAttribute<TimeSpanFormatAttribute>(true) is { } timeSpan)
        {
            definition.annotations.Add(new("format", timeSpan.Format));
        }
    }

    /// <summary>
    /// Unfolds a multi-property annotation into its parts, so callers see single annotations. The
    /// check also matches JsonStringMultiPropertyAttribute, which derives from it.
    /// </summary>
    private static IEnumerable<JsonSchemaAttribute> Annotations(FieldInfo field)
    {
        foreach (var annotation in field.GetCustomAttributes<JsonSchemaAttribute>(true))
        {
            if (annotation is JsonMultiPropertyAttribute multi)
            {
                foreach (var inner in multi.Attributes)
                {
                    yield return inner;
                }
            }
            else
            {
                yield return annotation;
            }
        }
    }

    /// <summary>
    /// Gives the one definition for a type reference, building it on first use. The order of the
    /// tests matters, because string is also a class and float is also a number type.
    /// </summary>
    private static SchemaTypeDefinition Define(Schema schema, Type type, string reference)
    {
        if (schema.types.TryGetValue(reference, out var known))
        {
            return known;
        }

        SchemaTypeDefinition definition;
        if (type == typeof(string) || type == typeof(char))
        {
            definition = new SchemaTypeDefinition { type = SchemaTypes.String };
        }
        else if (type == typeof(bool))
        {
            definition = new SchemaTypeDefinition { type = SchemaTypes.Boolean };
        }
        else if (type.IsEnum)
        {
            // Names that share a number each keep their own entry, since the name is the key.
            var enumeration = new EnumSchemaTypeDefinition { type = SchemaTypes.Enum };
            foreach (var name in Enum.GetNames(type))
            {
                enumeration.values[name] = Convert.ToInt64(Enum.Parse(type, name), System.Globalization.CultureInfo.InvariantCulture);
            }

            definition = enumeration;
        }
        else if (type == typeof(decimal) || type == typeof(float) || type == typeof(double))
        {
            // Tested before NumberTypes, which would otherwise class these types as integers.
            definition = new SchemaTypeDefinition { type = SchemaTypes.Decimal };
        }
        else if (JsonUtility.NumberTypes.Contains(type))
        {
            definition = new SchemaTypeDefinition { type = SchemaTypes.Integer };
        }
        else if (type.IsArray || (type.IsGenericType && typeof(IList).IsAssignableFrom(type)))
        {
            // Lists need both a generic type and IList, so List<int> comes here while a dictionary
            // goes on to the class branch.
            var array = new ArraySchemaTypeDefinition { type = SchemaTypes.Array };
            // Registered before the element is described: for a class Node with a List<Node>
            // field, the walk meets Node and its list again and must find them in the table.
            schema.types[reference] = array;
            array.element = FieldFor(schema, ReflectionUtility.GetArrayTypeElementType(type), null);
            definition = array;
        }
        else if (type.IsClass && type != typeof(object) && !typeof(Delegate).IsAssignableFrom(type))
        {
            var complex = new ComplexSchemaTypeDefinition { type = SchemaTypes.Object };

            // Registered before its fields, so a type that refers to itself ends.
            schema.types[reference] = complex;
            foreach (var field in JsonUtility.GetSerializableFields(type))
            {
                // The key is the alias if there is one, as in the written JSON, while the title
                // still starts from the field's own name. A repeated key keeps the last field.
                complex.properties[field.GetCustomAttribute<SerializeToJsonAsAttribute>()?.Alias ?? field.Name] = FieldFor(schema, field.FieldType, field);
            }

            definition = complex;
        }
        else
        {
            // Left for object itself, delegates, interfaces and structs that are not number types;
            // their members are not described.
            definition = new SchemaTypeDefinition { type = SchemaTypes.Unknown };
        }

        // Set last, for each branch. A definition found through a cycle may lack it for a moment,
        // but it is the same object and is complete once the walk returns.
        definition.assemblyType = type.AssemblyQualifiedName ?? type.FullName ?? type.Name;
        schema.types[reference] = definition;
        return definition;
    }

    /// <summary>
    /// The depth is that of the closing brace; entries are indented one level deeper.
    /// </summary>
    private static void WriteFields(StringBuilder text, Dictionary<string, SchemaFieldDefinition> fields, int depth)
    {
        text.Append('{');
        var first = true;
        foreach (var (name, field) in fields)
        {
            text.Append(first ? "\n" : ",\n");
            first = false;
            Indent(text, depth + 1).Append(Quote(name)).Append(": ");
            WriteField(text, field, depth + 1);
        }

        text.Append('\n');
        Indent(text, depth).Append('}');
    }

    /// <summary>
    /// Writes only the type references, never the definitions behind them, which is what keeps a
    /// self-referring type from being printed endlessly.
    /// </summary>
    private static void WriteField(StringBuilder text, SchemaFieldDefinition field, int depth)
    {
        text.Append("{\"possibleTypesId\": [").AppendJoin(", ", field.possibleTypesId.Select(Quote)).Append(']');
        text.Append(", \"title\": ").Append(Quote(field.title));
        text.Append(", \"hideInInspector\": ").Append(field.hideInInspector ? "true" : "false");
        text.Append(", \"isGeneric\": ").Append(field.isGeneric ? "true" : "false");
        foreach (var (keyword, value) in field.annotations)
        {
            // Values are quoted whatever they stand for, so a minimum of 1.5 is written as "1.5"
            // and a flag as "true".
            text.Append(", ").Append(Quote(keyword)).Append(": ").Append(Quote(value));
        }

        text.Append('}');
    }

    private static void WriteType(StringBuilder text, SchemaTypeDefinition definition, int depth)
    {
        text.Append("{\"type\": ").Append(Quote(definition.type)).Append(", \"assemblyType\": ").Append(Quote(definition.assemblyType));
        // Plain definitions match no case and end with just their kind and .NET type name.
        switch (definition)
        {
            case ArraySchemaTypeDefinition array:
                text.Append(", \"element\": ");
                WriteField(text, array.element, depth);
                break;
            case ComplexSchemaTypeDefinition complex:
                text.Append(", \"properties\": ");
                WriteFields(text, complex.properties, depth);
                break;
            case EnumSchemaTypeDefinition enumeration:
                text.Append(", \"insertType\": ").Append(Quote(enumeration.insertType)).Append(", \"values\": {");
                text.AppendJoin(", ", enumeration.values.Select(v => Quote(v.Key) + ": " + v.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                text.Append('}');
                break;
        }

        text.Append('}');
    }

    private static StringBuilder Indent(StringBuilder text, int depth) => text.Append(' ', depth * 2);

    /// <summary>
    /// Used for keys as well as values, since aliases, type names and titles may hold characters
    /// that JSON requires escaped.
    /// </summary>
    private static string Quote(string value) => "\"" + Json.Escape(value) + "\"";
}
