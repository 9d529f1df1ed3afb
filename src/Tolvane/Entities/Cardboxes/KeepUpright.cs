using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Tolvane.Entities.Cardboxes;

/// <summary>
/// Keeps a delivered box upright, turning only about the vertical, so it lands on its bottom whatever it hits and
/// stays so where it lies; the first pick-up ends it, and a thrown box falls as it will.
/// </summary>
public sealed class KeepUpright : Component
{
    /// <summary>One physics step of keeping upright; the steps a delivery simulates at once call it too.</summary>
    public void Keep()
    {
        if (GetComponent<Rigidbody>() is not { IsKinematic: false } body || (GetComponent<CardboxGeneral>() is { } box && box.Grabbed))
        {
            Destroy(this);
            return;
        }

        var angles = Transform.EulerAngles;
        if (angles.X != 0f || angles.Z != 0f)
        {
            Transform.EulerAngles = new Vector3(0f, angles.Y, 0f);
        }

        body.AngularVelocity = body.AngularVelocity with { X = 0f, Z = 0f };
    }

    /// <summary>Runs <see cref="Keep"/> on every box still kept upright.</summary>
    public static void KeepAll()
    {
        foreach (var keeper in FindObjectsOfType<KeepUpright>())
        {
            keeper.Keep();
        }
    }

    protected override void FixedUpdate() => Keep();
}
