/*
 * Turns action-map JSON into maps of actions with their bindings, and looks those up by name.
 * FromJson deserializes the text, then has ReadMap build each map, actions before bindings,
 * because a binding finds its action by name. Malformed JSON raises FormatException, while a
 * faulty binding only logs a warning and the rest still loads. FromJson does not enable the maps;
 * callers do that through Enable, as a disabled action reads as zero.
 */
using System.Text.Json;
using Engine.Runtime;

namespace Engine.Input;

/// <summary>A set of action maps, usually parsed from an action-map JSON text.</summary>
public sealed class InputActionAsset
{
    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly List<InputActionMap> maps = new();

    public InputActionAsset(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => maps;

    /// <summary>
    /// Parses the JSON form: "name", then "maps", each with "actions" ("name", "type",
    /// "expectedControlType") and "bindings" ("name", "path", "action", "isComposite",
    /// "isPartOfComposite"); other fields (ids, processors, control schemes) are ignored.
    /// </summary>
    /// <exception cref="FormatException">The text is not such a JSON document.</exception>
    public static InputActionAsset FromJson(string json)
    {
        InputActionJson? data;
        try
        {
            data = JsonSerializer.Deserialize<InputActionJson>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException($"The action map is not valid JSON: {e.Message}", e);
        }

        // The JSON literal null deserializes without an exception, so it is caught here; blank
        // text already failed above as invalid JSON.
        if (data is null)
        {
            throw new FormatException("The action map is empty.");
        }

        var asset = new InputActionAsset(data.Name ?? string.Empty);
        foreach (var mapData in data.Maps ?? [])
        {
            asset.maps.Add(ReadMap(mapData));
        }

        return asset;
    }

    public InputActionMap AddActionMap(string name)
    {
        var map = new InputActionMap(name);
        maps.Add(map);
        return map;
    }

    /// <exception cref="KeyNotFoundException">No map of that name while <paramref name="throwIfNotFound"/>.</exception>
    public InputActionMap? FindActionMap(string name, bool throwIfNotFound = false)
    {
        // AddActionMap accepts duplicate names, so the map added first wins; case is ignored.
        var found = maps.Find(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase));
        if (found is null && throwIfNotFound)
        {
            throw new KeyNotFoundException($"The input actions '{Name}' have no map '{name}'.");
        }

        return found;
    }

    /// <summary>Finds "Map/Action", or an action of that name in any map.</summary>
    /// <exception cref="KeyNotFoundException">Not found while <paramref name="throwIfNotFound"/>.</exception>
    public InputAction? FindAction(string nameOrPath, bool throwIfNotFound = false)
    {
        // Splits at the first slash: "Player/Move" gives 6, so map "Player" and action "Move".
        // Without a slash, maps are searched in the order they were added and the first match
        // wins.
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        var found = slash >= 0
            ? FindActionMap(nameOrPath[..slash])?.FindAction(nameOrPath[(slash + 1)..])
            : maps.Select(m => m.FindAction(nameOrPath)).FirstOrDefault(a => a is not null);
        if (found is null && throwIfNotFound)
        {
            throw new KeyNotFoundException($"The input actions '{Name}' have no action '{nameOrPath}'.");
        }

        return found;
    }

    public void Enable() => maps.ForEach(static m => m.Enable());

    public void Disable() => maps.ForEach(static m => m.Disable());

    private static InputActionMap ReadMap(InputActionJson.MapJson data)
    {
        var map = new InputActionMap(data.Name ?? string.Empty);
        foreach (var action in data.Actions ?? [])
        {
            // A missing or unrecognised type falls back to Value instead of failing the load.
            var type = Enum.TryParse<InputActionType>(action.Type, ignoreCase: true, out var parsed) ? parsed : InputActionType.Value;
            map.AddAction(action.Name ?? string.Empty, type, action.ExpectedControlType ?? string.Empty);
        }

        foreach (var binding in data.Bindings ?? [])
        {
            var path = binding.Path ?? string.Empty;
            var action = map.FindAction(binding.Action ?? string.Empty);
            if (action is null)
            {
                Debug.LogWarning($"Input binding '{path}' names the unknown action '{binding.Action}' in map '{map.Name}'; ignored.");
                continue;
            }

            // A composite's path names its kind, such as "2DVector", not a control, so only plain
            // bindings and parts are checked. An unknown path is still added below, keeping its
            // place in the action's binding indexes, which ApplyBindingOverride uses.
            if (!binding.IsComposite && !InputControls.IsKnown(path))
            {
                Debug.LogWarning($"Input binding '{path}' of action '{action.Name}' names no known control; it reads nothing.");
            }

            // Document order must be kept: InputAction.ReadComposite takes the parts directly
            // after their composite, so a composite at index 0 owns parts 1 to 4 and ends at the
            // next binding that is not a part.
            action.AddBinding(new InputBinding(binding.Name ?? string.Empty, path, binding.IsComposite, binding.IsPartOfComposite));
        }

        return map;
    }
}
