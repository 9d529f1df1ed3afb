using System.Globalization;
using System.Text;

namespace Benchmarks;

/// <summary>The JSON texts the parser benchmarks read: the shipped SDK configuration and a generated 1 MB document.</summary>
public static class JsonDocuments
{
    private const string ShippedConfigPath = "Assets/Resources/Core/config.json";

    public static string Load(string name) => name switch
    {
        "ShippedConfig" => ShippedConfig(),
        "Generated1MB" => Generated(1 << 20),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "Unknown document."),
    };

    /// <summary>The configuration the game ships, found beside the benchmark or in the source tree above it.</summary>
    public static string ShippedConfig()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            foreach (var candidate in new[] { Path.Combine(folder.FullName, ShippedConfigPath), Path.Combine(folder.FullName, "src", "Tolvane", ShippedConfigPath) })
            {
                if (File.Exists(candidate))
                {
                    return File.ReadAllText(candidate);
                }
            }
        }

        throw new FileNotFoundException("The shipped configuration was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>An object holding an array of records with strings (some escaped), numbers, booleans, nulls and nesting.</summary>
    public static string Generated(int approximateBytes)
    {
        var builder = new StringBuilder(approximateBytes + 256);
        builder.Append("{\"version\":3,\"items\":[");
        for (var i = 0; builder.Length < approximateBytes; i++)
        {
            if (i > 0)
            {
                builder.Append(',');
            }

            builder.Append("{\"id\":").Append(i)
                .Append(",\"name\":\"item ").Append(i).Append(i % 7 == 0 ? " \\\"quoted\\\" caf\\u00e9\"" : "\"")
                .Append(",\"price\":").Append((i * 1.25).ToString(CultureInfo.InvariantCulture))
                .Append(",\"active\":").Append(i % 2 == 0 ? "true" : "false")
                .Append(",\"tags\":[\"a").Append(i % 5).Append("\",\"b\"]")
                .Append(",\"nested\":{\"x\":null,\"y\":-1.5e3,\"z\":{\"deep\":[1,2,3]}}}");
        }

        return builder.Append("]}").ToString();
    }
}
