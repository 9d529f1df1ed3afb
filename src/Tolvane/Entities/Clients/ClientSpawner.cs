using Engine.Scenes;

namespace Tolvane.Entities.Clients;

/// <summary>Creates people from its character templates, each template once per shuffled cycle, at its spawn points.</summary>
public sealed class ClientSpawner : Component
{
    public List<Prefab> ClientTemplates = [];
    public List<Prefab> randomizedClients = [];

    /// <summary>Where customers appear and where they leave to.</summary>
    public Transform[] ClientSpawnPoints = [];

    /// <summary>Start and end of the passers' walk.</summary>
    public Transform[] CitizensSpawnPoints = [];

    public Transform? shopEntranceSpawner;
    public Transform? CitizensParent;
    public Transform? ClientsParent;

    public void InitRandomClients()
    {
        var remaining = new List<Prefab>(ClientTemplates);
        randomizedClients = new List<Prefab>(remaining.Count);
        while (remaining.Count > 0)
        {
            var index = Random.Shared.Next(remaining.Count);
            randomizedClients.Add(remaining[index]);
            remaining.RemoveAt(index);
        }
    }

    /// <summary>A person from the next unused template, standing at <paramref name="point"/>; null without templates.</summary>
    public WalkingClient? SpawnPerson(Transform point, Transform? parent)
    {
        if (randomizedClients.Count == 0)
        {
            InitRandomClients();
        }

        if (randomizedClients.Count == 0)
        {
            return null;
        }

        var index = Random.Shared.Next(randomizedClients.Count);
        var template = randomizedClients[index];
        randomizedClients.RemoveAt(index);
        var person = Instantiate(template, point.Position, point.Rotation, parent);
        return person.GetComponent<WalkingClient>() ?? person.AddComponent<WalkingClient>();
    }

    public GameObject? SpawnNextClient() =>
        ClientSpawnPoints.Length == 0 ? null : SpawnPerson(ClientSpawnPoints[Random.Shared.Next(ClientSpawnPoints.Length)], ClientsParent)?.GameObject;

    /// <summary>A passer-by from the first street point, walking straight to the next one and vanishing there.</summary>
    public GameObject? SpawnNextCitizen()
    {
        if (CitizensSpawnPoints.Length == 0 || SpawnPerson(CitizensSpawnPoints[0], CitizensParent) is not { } walker)
        {
            return null;
        }

        // People do not all walk alike: a tenth slower or faster than the stroll.
        walker.agentSpeed = WalkingClient.StrollSpeed * (0.9f + (0.2f * Random.Shared.NextSingle()));
        walker.GoToLinear(CitizensSpawnPoints[1 % CitizensSpawnPoints.Length].Position);
        return walker.GameObject;
    }

    public Transform? GetLeaveTransform() =>
        ClientSpawnPoints.Length == 0 ? null : ClientSpawnPoints[Random.Shared.Next(ClientSpawnPoints.Length)];

    protected override void Awake() => InitRandomClients();
}
