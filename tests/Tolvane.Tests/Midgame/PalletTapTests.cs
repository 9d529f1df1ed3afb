/*
 * Plays a press, an optional drag and a release on the warehouse pallet, and checks whether that
 * counts as a tap that opens the warehouse screen. Scripted input supplies the pointer, and the
 * host's frame length is set per case so that hold times are tested at different frame rates.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Tolvane.Entities.Placement;
using Tolvane.Systems.Interaction;
using Tolvane.Managers;
using Tolvane.Tests.World;

namespace Tolvane.Tests.Midgame;

public sealed class PalletTapTests
{
    [Theory]
    [InlineData(20, 0.12f, false, 0f, true)] // a mouse click as players click, at 20 and 60 frames a second
    [InlineData(60, 0.15f, false, 0f, true)]
    [InlineData(60, 0.24f, false, 0f, true)]
    [InlineData(60, 0.4f, false, 0f, false)] // held too long for a click
    [InlineData(60, 0.15f, false, 1f, false)] // dragged beyond the press scope
    [InlineData(60, 0.08f, true, 0f, true)] // a finger's tap keeps its own limit
    [InlineData(60, 0.15f, true, 0f, false)]
    public void The_pallet_opens_the_warehouse_on_a_tap(int framesPerSecond, float held, bool touchScreen, float beyondScope, bool opens)
    {
        using var world = new StoreWorld();
        var input = ScriptedInput.Install();
        Input.TouchScreenPresent = touchScreen;
        try
        {
            var pallet = EngineObject.FindObjectOfType<WarehousePallet>()!;
            var screen = GameManager.Instance!.MainUIManager!.WarehouseScreen!;
            world.Host.FrameLength = 1f / framesPerSecond;
            var start = Input.MousePosition;

            input.PressMouse();
            world.Host.Step();
            pallet.OnInteraction(InteractionSystem.Instance!);
            // With zero beyondScope the pointer moves exactly the press scope, which still has to
            // count as a tap.
            input.MoveMouse(start + new Vector2(InteractionSystem.PressScope + beyondScope, 0f));
            // One frame of the hold has already run, hence the minus one: 0.4 s at 60 frames is
            // 24, so 23 remain.
            world.Host.Step(Math.Max(1, (int)MathF.Round(held * framesPerSecond) - 1));
            input.ReleaseMouse();
            world.Host.StepFor(TimeSpan.FromSeconds(0.6));

            Assert.Equal(opens, screen.IsVisible);
        }
        finally
        {
            // The flag is static and would leak into later tests if a failed assertion skipped
            // this.
            Input.TouchScreenPresent = false;
        }
    }
}
