using System.Net;
using System.Text;
using Velmora.ModuleInfo;
using Velmora.Serialization.Json;
using Velmora.Utility;
using Velmora.Web;

namespace Velmora.TesterGUI;

/// <summary>
/// Client of the module-installer backend: posts the installed modules to "/api/v2/modules/version-report"
/// and reads back their statuses. One HTTP client per checker; certificates are checked as the platform does.
/// </summary>
public class VersionChecker : IDisposable
{
    public const string APIRoute = "/api/v2/modules/version-report";

    private readonly HttpClient client;

    public VersionChecker()
    {
        client = HttpTransport.Create(TimeSpan.FromSeconds(30));
    }

    /// <summary>The backend's origin, without a trailing slash; a setting.</summary>
    public static string ServerUrl { get; set; } = "https://modules.velmora.dev";

    /// <summary>The statuses, or null when the answer cannot be used; a transport failure ends the task with that failure.</summary>
    public async Task<List<CoreModuleDataWithStatus>?> CheckModules(List<CoreModuleData> modules)
    {
        Log.Info("Checking modules...");
        using var content = new StringContent(BuildBody(modules), new UTF8Encoding(false), "application/json");
        using var response = await client.PostAsync(ServerUrl.TrimEnd('/') + APIRoute, content);
        var body = await response.Content.ReadAsStringAsync();
        if (response.StatusCode != HttpStatusCode.OK)
        {
            Log.ErrorFormat("Installer api returned a response with status : {0}", response.StatusCode);
            Log.Error(LogExcerpt.Of(body));
            return null;
        }

        VersionResponseDto? answer;
        try
        {
            answer = Json.DeserializeFromString<VersionResponseDto>(body, StringNullTreatment.Default);
        }
        catch (Exception e)
        {
            Log.Error("[ModuleVersionChecker] Exception while deserializing response :" + e.Message);
            return null;
        }

        return answer?.entries;
    }

    public void Dispose()
    {
        client.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The report body in its fixed layout; values are JSON-escaped, so plain values come out unchanged.</summary>
    public static string BuildBody(IReadOnlyList<CoreModuleData> modules)
    {
        var body = new StringBuilder("{\"entries\": [\n");
        for (var i = 0; i < modules.Count; i++)
        {
            var module = modules[i];
            body.Append("{\n");
            body.Append("\t\"moduleId\": \"").Append(Json.Escape(module.id)).Append("\",\n");
            body.Append("\t\"version\": \"").Append(Json.Escape(module.version)).Append("\",\n");
            body.Append("\t\"stream\": \"").Append(Json.Escape(module.subscriptionStream)).Append("\"\n");
            body.Append(i < modules.Count - 1 ? "},\n" : "}\n");
        }

        return body.Append("]}").ToString();
    }
}
