/*
 * Plain data types that show a JSON serializer the kinds of member it has to tell apart: public
 * and private fields, marked and unmarked ones, enums, interfaces, collections and dates. Record
 * inherits a field from BaseRecord and gives most of its own fields a starting value other than
 * the type's default, so a lost value can be noticed. Private fields are read back through public
 * properties.
 */
using Velmora.Serialization.Json;

namespace Velmora.Tests.Serialization;

public interface IShape
{
}

public enum Mood
{
    /// <summary>
    /// The values leave a gap, so number and position differ: Busy is the second member but has the
    /// value 2.
    /// </summary>
    Calm = 0,
    Busy = 2,
}

[SerializeToJsonAsString]
public enum Colour
{
    Red,
    Green,
}

public class Circle : IShape
{
    public float radius;
}

public class Square : IShape
{
    public int side;
}

public class BaseRecord
{
    public int baseField = 1;
}

public class Record : BaseRecord
{
    public int a = 3;

    [DontSerializeToJson]
    public int hidden = 9;

    [NonSerialized]
    public int alsoHidden = 8;

    [SerializeToJsonAs("player_seed")]
    public float seed = 0.5f;

    public Mood mood = Mood.Busy;

    public Colour colour = Colour.Green;

    [SerializeToJsonAsString]
    public int quoted = 7;

    public string? text = "t";

    public IShape? shape;

    public List<IShape> shapes = new();

    public List<int> numbers = new();

    public Dictionary<string, object> map = new();

    public int[,] grid = new int[0, 0];

    public DateTime when = new(2024, 5, 1, 13, 45, 0);

    public TimeSpan span = TimeSpan.FromSeconds(90);

    public Action? callback;

    [SerializeToJson]
    private string b = "x";

    private string notWritten = "n";

    /// <summary>
    /// Exposes both private fields in one string, "xn" while they hold their starting values.
    /// </summary>
    public string B => b + notWritten;
}

/// <summary>A component-like record whose private fields carry the engine's marks of template data.</summary>
public class EngineMarked
{
    public int a = 3;

    [Engine.Scenes.SerializeField]
    private string b = "x";

    [Engine.Scenes.SerializeReference]
    private IShape? shape = new Circle { radius = 1 };

    private int unmarked = 4;

    /// <summary>
    /// Reads the three private fields together, and Set writes them, so a test needs no reflection.
    /// </summary>
    public (string B, IShape? Shape, int Unmarked) Private => (b, shape, unmarked);

    public void Set(string b, IShape? shape, int unmarked) => (this.b, this.shape, this.unmarked) = (b, shape, unmarked);
}

/// <summary>A type outside the SDK's and the game's code, to check that tags naming it are refused.</summary>
public class Untrusted : IShape
{
}
