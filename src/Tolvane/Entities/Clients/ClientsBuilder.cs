using System.Numerics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art;
using Tolvane.Art.People;
using Tolvane.Entities.Checkouts;
using Tolvane.Entities.People;
using Tolvane.Scenes;
using Tolvane.Utility;

namespace Tolvane.Entities.Clients;

/// <summary>Builds the customer manager with its two spawners and one character template per look of the town's cast.</summary>
public static class ClientsBuilder
{
    /// <summary>Metres per second customers walk in the store.</summary>
    public const float WalkSpeed = 1.6f;

    private static readonly Color InfoText = Color.FromBytes(0x1F, 0x29, 0x37);
    private static readonly Color InfoBack = new(1f, 1f, 1f, 0.92f);

    /// <summary>The floating label over a customer: dark text on a white card, drawn facing the camera.</summary>
    public static Prefab InfoTemplate { get; } = new("Info", root =>
    {
        var info = root.AddComponent<Info3dObject>();
        info.label = WorldText.Create("Card", root.Transform, Vector3.Zero, new Vector2(380f, 72f), 300f, 26f, InfoText, InfoBack);
    });

    /// <summary>The people of the store scene: customers come along the pavement to the door, passers-by walk the pavement's length.</summary>
    public static ClientManager BuildForStore(Transform parent)
    {
        var pavement = (StoreScene.FacadeZ + StoreScene.KerbZ) * 0.5f;
        var floor = StoreScene.FloorHeight;
        Vector3[] arrivals = [new(StoreScene.DoorLeft - 6f, floor, pavement - 0.6f), new(StoreScene.DoorRight + 7f, floor, pavement - 0.6f)];
        var entrance = new Vector3((StoreScene.DoorLeft + StoreScene.DoorRight) * 0.5f, floor, StoreScene.FrontZ - 1f);
        Vector3[] street = [new(StoreScene.LeftX - 14f, floor, pavement + 0.8f), new(StoreScene.RightX + 14f, floor, pavement + 0.8f)];
        var inside = new Bounds(
            new Vector3((StoreScene.LeftX + StoreScene.RightX) * 0.5f, floor + (StoreScene.CeilingHeight * 0.5f), (StoreScene.BackZ + StoreScene.FrontZ) * 0.5f),
            new Vector3(StoreScene.RightX - StoreScene.LeftX, StoreScene.CeilingHeight, StoreScene.FrontZ - StoreScene.BackZ));
        return Build(parent, arrivals, entrance, street, inside);
    }

    /// <summary>
    /// Customers appear at and leave to <paramref name="clientPoints"/> (outside the door), are pulled in at
    /// <paramref name="entrance"/>, and count as inside within <paramref name="shopBounds"/>; passers-by walk from
    /// the first to the second of <paramref name="streetPoints"/>.
    /// </summary>
    public static ClientManager Build(Transform parent, Vector3[] clientPoints, Vector3 entrance, Vector3[] streetPoints, Bounds shopBounds)
    {
        var root = GameObject.Create("Clients", parent, Vector3.Zero);
        root.SetActive(false);
        var clients = Spawner("ClientSpawner", root.Transform, clientPoints, shopper: true);
        clients.shopEntranceSpawner = GameObject.Create("ShopEntrance", root.Transform, entrance).Transform;
        var citizens = Spawner("CitizenSpawner", root.Transform, streetPoints, shopper: false);
        citizens.CitizensSpawnPoints = citizens.ClientSpawnPoints;
        citizens.ClientSpawnPoints = [];

        var manager = root.AddComponent<ClientManager>();
        manager.ClientSpawner = clients;
        manager.CitizenSpawner = citizens;
        manager.shopBounds = shopBounds;
        manager.CashTemplate = CheckoutBuilder.CashTemplate;
        manager.CardTemplate = CheckoutBuilder.CardTemplate;
        root.SetActive(true);
        return manager;
    }

    /// <summary>A person of the cast member <paramref name="castIndex"/>; a shopper also knows how to shop.</summary>
    public static Prefab PersonTemplate(int castIndex, bool shopper) => new(PeopleLooks.Get(castIndex).Name, obj =>
    {
        var model = PeopleArt.CreatePerson(castIndex, obj.Transform);
        ContactShadowArt.Lay(obj.Transform, Vector3.Zero, ContactShadowArt.Person);
        var figure = model.GetComponent<HumanFigure>()!;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Speed = WalkSpeed;
        agent.AngularSpeed = 540f;
        var walker = obj.AddComponent<WalkingClient>();
        walker.agent = agent;
        if (!shopper)
        {
            return;
        }

        var clientModel = model.AddComponent<ClientModel>();
        clientModel.head = figure.Head;
        clientModel.ShoppingBag = figure.ShoppingBag;
        var client = obj.AddComponent<StoreClient>();
        client.HandProductPos = figure.HandItem;
        client.MoneyPos = figure.HandItem;
        client.BoughtProductParent = figure.BagContents;
        client.InfoPos = figure.InfoAnchor;
    });

    private static ClientSpawner Spawner(string name, Transform parent, Vector3[] points, bool shopper)
    {
        var obj = GameObject.Create(name, parent, Vector3.Zero);
        var spawner = obj.AddComponent<ClientSpawner>();
        spawner.ClientTemplates.AddRange(Enumerable.Range(0, PeopleLooks.Cast.Count).Select(i => PersonTemplate(i, shopper)));
        spawner.ClientSpawnPoints = points.Select((p, i) => GameObject.Create(name + "Point" + i, obj.Transform, p).Transform).ToArray();
        spawner.ClientsParent = obj.Transform;
        spawner.CitizensParent = obj.Transform;
        return spawner;
    }
}
