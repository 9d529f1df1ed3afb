using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Rendering.Internal;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class RoomCullingTests
{
    // A 10 x 4 x 10 m room round the origin with a 2 x 2 m window in its +z wall.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 20f, false)] // straight out through the window
    [InlineData(0f, 0f, 0f, 0f, 0f, -20f, true)] // behind the back wall
    [InlineData(0f, 0f, 0f, 12f, 0f, 20f, true)] // out of the side, past the window's edge
    [InlineData(0f, 0f, 4f, 12f, 0f, 20f, false)] // near the window the view widens
    [InlineData(0f, 0f, 0f, 3f, 0f, 0f, false)] // inside the room
    [InlineData(0f, 0f, 4.9f, 0f, 0f, -20f, false)] // standing in the window: nothing is hidden
    [InlineData(0f, 0f, 20f, 0f, 0f, -20f, false)] // outside the room: nothing is hidden
    public void Only_what_an_opening_shows_is_kept_from_outside_the_room(float eyeX, float eyeY, float eyeZ, float x, float y, float z, bool hidden)
    {
        using var host = new HeadlessHost();
        var room = new GameObject("Room").AddComponent<CullingRoom>();
        room.Size = new Vector3(10f, 4f, 10f);
        room.AddOpening(new Vector3(0f, 0f, 5f), Vector3.UnitX, Vector3.UnitY);
        var culling = new RoomCulling();

        culling.Prepare([room], new Vector3(eyeX, eyeY, eyeZ));

        Assert.Equal(hidden, culling.Hides(new Bounds(new Vector3(x, y, z), Vector3.One)));
    }
}
