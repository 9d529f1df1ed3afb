using Engine.Hosting;
using Velmora.NativeUtilities;

namespace Velmora.Firebase;

/// <summary>Makes the one analytics client on first use and keeps it for the run (a new host is a new run).</summary>
public static class FirebaseWrapper
{
    private static IFirebase? firebase;
    private static EngineHost? createdFor;

    public static IFirebase Firebase
    {
        get
        {
            if (firebase is not null && createdFor == EngineHost.Current)
            {
                return firebase;
            }

            firebase = NativeBridges.Create<IFirebase>();
            createdFor = EngineHost.Current;
            Log.InfoFormat("Created: {0}", firebase.GetType().Name);
            return firebase;
        }
    }
}
