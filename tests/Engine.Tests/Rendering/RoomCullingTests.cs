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

    // The sun shines along +x and down at 45 degrees; the eye stands in the room's middle, which shows
    // outside only through the window in its +z wall. The casters are 2 m tall, standing on the ground.
    [Theory]
    [InlineData(-12f, -20f, true, true)] // behind the back wall
    [InlineData(8f, 0f, true, true)] // beside the room, its shadow falling away from it
    [InlineData(-7f, 0f, true, false)] // beside the room, its shadow reaching in
    [InlineData(-3f, 5.6f, true, false)] // beside the window outside: its shadow falls where the window shows
    [InlineData(0f, 20f, false, false)] // seen through the window
    public void A_shadow_is_hidden_only_when_neither_the_caster_nor_where_it_falls_is_seen(float x, float z, bool casterHidden, bool shadowHidden)
    {
        using var host = new HeadlessHost();
        var room = new GameObject("Room").AddComponent<CullingRoom>();
        room.Size = new Vector3(10f, 4f, 10f);
        room.Transform.Position = new Vector3(0f, 2f, 0f);
        room.AddOpening(new Vector3(0f, 2f, 5f), Vector3.UnitX, Vector3.UnitY);
        var culling = new RoomCulling();
        var sun = Vector3.Normalize(new Vector3(1f, -1f, 0f));
        var caster = new Bounds(new Vector3(x, 1f, z), new Vector3(0.5f, 2f, 0.5f));
        Assert.False(culling.HidesShadowOf(caster, sun), "nothing prepared, nothing hidden");

        culling.Prepare([room], new Vector3(0f, 1.7f, 0f));

        Assert.Equal(casterHidden, culling.Hides(caster));
        Assert.Equal(shadowHidden, culling.HidesShadowOf(caster, sun));
    }
}
