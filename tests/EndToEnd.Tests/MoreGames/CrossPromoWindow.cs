using System.Globalization;
using EndToEnd.Tests.Fixtures;

namespace EndToEnd.Tests.MoreGames;

/// <summary>Runs a cross-promotion scene in a window on the given resources, with a screenshot at each of the given frames.</summary>
public static class CrossPromoWindow
{
    public static (GameProcess.Result Result, string[] Shots) Run(TempFolder folder, string resources, string scene, int[] frames)
    {
        var shots = frames.Select(f => folder.File($"{scene}-{f}.png")).ToArray();
        var args = new List<string>
        {
            "--frames", (frames[^1] + 2).ToString(CultureInfo.InvariantCulture),
            "--data-dir", folder.File("data"),
            "--resources-dir", resources,
            "--scene", scene,
        };
        for (var i = 0; i < shots.Length; i++)
        {
            args.AddRange(["--screenshot-at", string.Create(CultureInfo.InvariantCulture, $"{frames[i]}:{shots[i]}")]);
        }

        return (GameProcess.RunUnderXvfb([.. args]), shots);
    }
}
