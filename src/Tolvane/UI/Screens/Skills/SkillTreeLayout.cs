using System.Numerics;

namespace Tolvane.UI.Screens.Skills;

/// <summary>
/// Where the skill tree's nodes stand and which nodes each needs. Node i shows skill definition i: a root in the
/// middle of the left, three branches (delivery on top, income in the middle, customers below, each with a reward
/// half way), joined again by a reward and a last income node on the right.
/// </summary>
public static class SkillTreeLayout
{
    public const float ColumnStep = 210f;
    public const float RowStep = 220f;

    /// <summary>Column and row of each node; rows count up from the middle.</summary>
    public static readonly (int Column, int Row)[] Cells =
    [
        (0, 0),
        (1, 1), (2, 1), (3, 1), (4, 1),
        (1, 0), (2, 0), (3, 0), (4, 0),
        (1, -1), (2, -1), (3, -1), (4, -1),
        (5, 0), (6, 0),
    ];

    /// <summary>The nodes each node needs unlocked first.</summary>
    public static readonly int[][] Needs =
    [
        [],
        [0], [1], [2], [3],
        [0], [5], [6], [7],
        [0], [9], [10], [11],
        [4, 8, 12], [13],
    ];

    /// <summary>The description keys, by description button; each button stands at the start of its row.</summary>
    public static readonly (string Key, int Row)[] Descriptions =
    [
        ("SKILL_DESC_DELIVERY", 1),
        ("SKILL_DESC_INCOME", 0),
        ("SKILL_DESC_CUSTOMERS", -1),
    ];

    public static int Count => Cells.Length;

    /// <summary>The centre of node <paramref name="index"/>, from the middle of the tree.</summary>
    public static Vector2 Position(int index) => new((Cells[index].Column - 3) * ColumnStep, Cells[index].Row * RowStep);

    /// <summary>
    /// The straight pieces of the line from <paramref name="from"/> to <paramref name="to"/>: one when they stand in
    /// a row, else across half way, then up or down, then across. Each piece is (centre, size).
    /// </summary>
    public static List<(Vector2 Centre, Vector2 Size)> Connector(Vector2 from, Vector2 to, float thickness)
    {
        if (MathF.Abs(from.Y - to.Y) < 0.5f)
        {
            return [Piece(from, to, thickness)];
        }

        var middle = (from.X + to.X) * 0.5f;
        var bendA = new Vector2(middle, from.Y);
        var bendB = new Vector2(middle, to.Y);
        return [Piece(from, bendA, thickness), Piece(bendA, bendB, thickness), Piece(bendB, to, thickness)];
    }

    private static (Vector2 Centre, Vector2 Size) Piece(Vector2 a, Vector2 b, float thickness)
    {
        var size = Vector2.Abs(b - a) + new Vector2(thickness);
        return ((a + b) * 0.5f, size);
    }
}
