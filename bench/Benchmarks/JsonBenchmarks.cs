/*
 * Measures three JSON libraries in both directions on one text. Setup loads the text named by
 * Document and parses it once with each library, so the print benchmarks start from finished trees
 * while the parse benchmarks start from the text.
 */
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmora;
using Velmora.Serialization.Json;

namespace Benchmarks;

/// <summary>Parse and print of the SDK's JSON trees next to System.Text.Json's nodes and Newtonsoft's JObject.</summary>
[MemoryDiagnoser]
public class JsonBenchmarks
{
    private string text = string.Empty;
    private PropertyTree tree = null!;
    private JsonNode node = null!;
    private JObject jObject = null!;

    /// <summary>
    /// Each name must be one that JsonDocuments.Load knows, since it throws on others.
    /// </summary>
    [Params("ShippedConfig", "Generated1MB")]
    public string Document { get; set; } = "ShippedConfig";

    [GlobalSetup]
    public void Setup()
    {
        Log.Reset(() => []);
        text = JsonDocuments.Load(Document);
        tree = Json.GetPropertyTreeFromJson(text);
        node = JsonNode.Parse(text)!;
        // JObject.Parse accepts only an object at the root, so a document added to the list must
        // have one.
        jObject = JObject.Parse(text);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Parse")]
    public PropertyTree ParseVelmora() => Json.GetPropertyTreeFromJson(text);

    [Benchmark]
    [BenchmarkCategory("Parse")]
    public JsonNode? ParseSystemTextJson() => JsonNode.Parse(text);

    [Benchmark]
    [BenchmarkCategory("Parse")]
    public JObject ParseNewtonsoft() => JObject.Parse(text);

    [Benchmark]
    [BenchmarkCategory("Print")]
    public string PrintVelmora() => Json.GetJsonFromPropertyTree(tree);

    [Benchmark]
    [BenchmarkCategory("Print")]
    public string PrintSystemTextJson() => node.ToJsonString();

    /// <summary>
    /// Formatting.None matches the compact text ToJsonString writes by default; a plain ToString
    /// would indent and so print more.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Print")]
    public string PrintNewtonsoft() => jObject.ToString(Formatting.None);
}
