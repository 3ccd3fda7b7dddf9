/*
 * Sets up the world, pool, config and container that the garbage tests run on, and offers short
 * calls to take pieces, build islands and advance frames. The constructor's order matters: Config
 * reads Materials, the pool's template is made from Config, and the container binds the finished
 * Pooler before it starts. Taken and Free read the pool directly, so a test sees the effect of a
 * release without keeping its own count.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.DI;
using TidyIsles.Engine.Pools;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Tests.Gameplay.Garbage;

/// <summary>
/// A <see cref="GameWorld"/> with the services garbage and trolleys need, the garbage pool, and a config of three types
/// that differ in every number and material.
/// </summary>
public sealed class GarbageWorld : IDisposable
{
    private readonly GameWorld _game = new();

    public GarbageWorld()
    {
        // The colours are equal, but each type has its own Material instance, so a test must
        // compare by reference to tell them apart.
        Materials = [new Material("Type 0", Color.White), new Material("Type 1", Color.White), new Material("Type 2", Color.White)];
        Config = new GarbageConfig
        {
            destructibleGarbageMeshes = [Meshes[MeshShape.Bag], Meshes[MeshShape.Can], Meshes[MeshShape.Tyre]],
            garbageData =
            [
                new GarbageData { bumpStrength = 0.25f, newGarbageMaterial = Materials[0], sellValue = 2 },
                new GarbageData { bumpStrength = 0.75f, newGarbageMaterial = Materials[1], sellValue = 7.5 },
                new GarbageData { bumpStrength = 1.5f, newGarbageMaterial = Materials[2], sellValue = 20 },
            ],
            Random = World.Random,
        };
        Pooler = new ObjectPooler(World);
        GarbagePieces.RegisterLayer(World);
        // With 0 pieces made in advance, the pool creates them as they are taken, so Taken and
        // Free together give the number a test has caused to be made.
        Pooler.AddPool(ContentLoader.GarbagePoolName, GarbagePieces.CreateTemplate(Config), 0);

        Context = new Container(World, name: "test context");
        Context.Bind<ObjectPooler>().FromInstance(Pooler);
        Context.Bind<GameSaveService>().FromComponentInNewTemplate(Single<GameSaveService>());
        Context.Bind<UIFacade>().FromComponentInNewTemplate(Single<UIFacade>());
        Context.Bind<BuildingSellTrigger>().FromComponentInNewTemplate(Single<BuildingSellTrigger>());
        // Comes after the bindings, so that the services are registered when the container starts.
        Context.Start();
    }

    /// <summary>
    /// Static, so the meshes are shared between worlds and can be compared by reference; it is
    /// initialised before any constructor here uses it.
    /// </summary>
    public static MeshLibrary Meshes { get; } = new();

    public World World => _game.World;

    public IReadOnlyList<string> Errors => _game.Errors;

    public Container Context { get; }

    public ObjectPooler Pooler { get; }

    public GarbageConfig Config { get; }

    public Material[] Materials { get; }

    public GameSaveService Save => Context.Resolve<GameSaveService>();

    public int Taken => Pooler.TakenCount(ContentLoader.GarbagePoolName);

    public int Free => Pooler.FreeCount(ContentLoader.GarbagePoolName);

    /// <summary>A piece from the pool, laid out like the spawner does it.</summary>
    public GarbageCollectible Piece(int type, Vector3 position, Transform parent, int saveId = 1)
    {
        var piece = Pooler.Take(ContentLoader.GarbagePoolName);
        // The position is in world space. Pieces share save id 1 unless the caller passes another,
        // so tests that look at the save need their own ids.
        piece.GetComponent<GarbageDestructible>()!.Setup(type, saveId, position, parent);
        return piece.GetComponent<GarbageCollectible>()!;
    }

    public GameObject Node(string name, Transform? parent = null) => new(World, name, parent);

    public GameObject Build(Func<World, GameObject> build) => World.Instantiate(new Template("test", build));

    public void Step(int frames = 1) => _game.Frames(frames);

    public void RunFor(float seconds) => _game.RunFor(seconds);

    public void Dispose()
    {
        // The container was created in the game's world, so it is disposed while that world still
        // exists.
        Context.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// Makes a template whose object carries a single T and takes its name from the type; the
    /// container uses it to create the bound services.
    /// </summary>
    private static Template Single<T>()
        where T : Component, new() => new(typeof(T).Name, world =>
    {
        var gameObject = new GameObject(world, typeof(T).Name);
        gameObject.AddComponent<T>();
        return gameObject;
    });
}
