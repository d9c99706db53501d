using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Race;
using FuelRun.Services;

namespace FuelRun;

public static partial class GameScene
{
    // Drawn bodies inside the sprites, which carry a soft shadow around them.
    private static readonly Vector2 CarBody = new(40f, 72f);
    private static readonly Vector2 TruckBody = new(46f, 150f);
    private static readonly Vector2 OilBody = new(60f, 40f);
    private static readonly Vector2 FuelBody = new(40f, 48f);

    /// <summary>
    /// The race under InGameView/"Race": the director (under which tiles, traffic and cans live),
    /// the player car, the goal lines and the effect root, with every template the director and
    /// the effect manager copy from. The course map's logic is ours; the HUD lays out its bar.
    /// </summary>
    internal static RaceParts BuildRace(Scene scene, ShellParts shell)
    {
        var race = shell.RaceRoot;
        var directorObject = scene.CreateObject("EnemyController", race);
        var director = directorObject.AddComponent<EnemyController>();
        directorObject.AddComponent<Pauser>();
        director._bgTemplates = new Template?[ArtNames.MaxLanes - ArtNames.MinLanes + 1];
        for (int lanes = ArtNames.MinLanes; lanes <= ArtNames.MaxLanes; lanes++)
        {
            director._bgTemplates[lanes - ArtNames.MinLanes] = RoadTileTemplate(lanes);
        }

        director._enemyTemplates = new Template?[(int)EnemyNo.MAX];
        director._enemyTemplates[(int)EnemyNo.RIVAL] = CarTemplate("Rival", EnemyNo.RIVAL, ArtNames.RivalCar, CarBody);
        director._enemyTemplates[(int)EnemyNo.POLICE] = PoliceTemplate();
        director._enemyTemplates[(int)EnemyNo.NORMAL] = CyclingTemplate("Car", EnemyNo.NORMAL, ArtNames.NormalCarPrefix, ArtNames.NormalCarCount, CarBody);
        director._enemyTemplates[(int)EnemyNo.TRUCK] = CyclingTemplate("Truck", EnemyNo.TRUCK, ArtNames.TruckPrefix, ArtNames.TruckCount, TruckBody);
        director._oilTemplate = CarTemplate("Oil", EnemyNo.OIL, ArtNames.OilSlick, OilBody);
        director._fuelTemplate = FuelTemplate();
        scene.BuildAhead(director._enemyTemplates[(int)EnemyNo.RIVAL]!, RivalsAhead, directorObject.Transform);
        scene.BuildAhead(director._enemyTemplates[(int)EnemyNo.POLICE]!, PoliceAhead, directorObject.Transform);
        scene.BuildAhead(director._enemyTemplates[(int)EnemyNo.NORMAL]!, CarsAhead, directorObject.Transform);
        scene.BuildAhead(director._enemyTemplates[(int)EnemyNo.TRUCK]!, TrucksAhead, directorObject.Transform);
        scene.BuildAhead(director._oilTemplate, SlicksAhead, directorObject.Transform);
        scene.BuildAhead(director._fuelTemplate, CansAhead, directorObject.Transform);

        // Siblings of the director, never its children: clearing a course must not destroy them.
        director._goalObjects = new SceneObject[ArtNames.MaxLanes - ArtNames.MinLanes + 1];
        for (int lanes = ArtNames.MinLanes; lanes <= ArtNames.MaxLanes; lanes++)
        {
            director._goalObjects[lanes - ArtNames.MinLanes] = CreateGoal(scene, race, lanes);
        }

        var player = CreatePlayer(scene, race, shell.MainCamera);
        var effects = scene.CreateObject("Effects", race);
        effects.AddComponent<Pauser>();
        var spark = SparkTemplate();
        scene.BuildAhead(spark, SparksAhead, effects.Transform);
        return new RaceParts
        {
            Player = player,
            EnemyController = director,
            EffectParent = effects.Transform,
            SparkTemplate = spark,
        };
    }

    private static Player CreatePlayer(Scene scene, Transform parent, Camera camera)
    {
        var obj = scene.CreateObject("Player", parent);
        obj.Transform.LocalPosition = new Vector3(0f, Player.PlayerY, EnemyController.PlayerZ);
        var body = Body(scene, obj, ArtNames.PlayerCar);
        AddBox(obj, CarBody);
        obj.AddComponent<Pauser>();
        var player = obj.AddComponent<Player>();
        player._isPlayer = true;
        player._sprites = [body];
        player.cameraTrans = camera.Transform;
        return player;
    }

    private static SceneObject CreateGoal(Scene scene, Transform parent, int lanes)
    {
        var obj = scene.CreateObject("Goal" + lanes, parent);
        obj.Layer = Layers.Item;
        obj.Transform.LocalPosition = new Vector3(0f, 0f, EnemyController.GoalZ);
        Body(scene, obj, ArtNames.GoalLine(lanes));
        AddBox(obj, new Vector2(ArtNames.GoalLineWidth(lanes), RaceArt.GoalHeight));

        // The goal rests where the director puts it: no speed, and no sprites to straighten.
        var item = obj.AddComponent<Item>();
        item.itemNo = ItemNo.GOAL;
        obj.SetActive(false);
        return obj;
    }

    // Traffic, cans and sparks come and go all through play: their copies are built ahead and
    // made again from the destroyed ones' parts, and for most no copy differs from another.
    private static readonly Action<SceneObject, int> AllAlike = static (_, _) => { };

    // Twice the most of each that hours of play had on the road at once, so that play builds none.
    private const int CarsAhead = 8;
    private const int PoliceAhead = 10;
    private const int RivalsAhead = 6;
    private const int TrucksAhead = 4;
    private const int CansAhead = 4;
    private const int SlicksAhead = 2;
    private const int SparksAhead = 16;

    private static Template CarTemplate(string name, EnemyNo kind, string sprite, Vector2 size) =>
        new(name, scene => BuildEnemy(scene, name, kind, size, sprite), AllAlike);

    /// <summary>Ordinary cars and trucks come in several paints; each copy takes the next one as it is handed out.</summary>
    private static Template CyclingTemplate(string name, EnemyNo kind, string prefix, int count, Vector2 size)
    {
        var paints = new string[count];
        for (int i = 0; i < count; i++)
        {
            paints[i] = prefix + SpriteManager.Suffix(i);
        }

        return new Template(
            name,
            scene => BuildEnemy(scene, name, kind, size, paints[0]),
            (copy, made) => copy.RequireComponent<Enemy>()._sprites[0].Sprite = copy.Scene.Sprites.Load(ArtNames.RaceSheet, paints[made % count]));
    }

    private static Template PoliceTemplate() =>
        new("Police", scene => BuildEnemy(scene, "Police", EnemyNo.POLICE, CarBody, ArtNames.PoliceCarA, ArtNames.PoliceCarB), AllAlike);

    private static SceneObject BuildEnemy(Scene scene, string name, EnemyNo kind, Vector2 size, params string[] sprites)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = Layers.Enemy;
        var renderers = new SpriteRenderer[sprites.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            renderers[i] = Body(scene, obj, sprites[i]);
        }

        // One box for driving and knocked alike: a second one switched on by a knock would
        // begin a fresh contact with the player car still touching it, and could cost fuel twice.
        var box = AddBox(obj, size);
        var enemy = obj.AddComponent<Enemy>();
        enemy._enemyNo = kind;
        enemy._sprites = renderers;
        enemy._colls = [box];
        return obj;
    }

    private static Template FuelTemplate() => new("Fuel", scene =>
    {
        var obj = scene.CreateObject("Fuel");
        obj.Layer = Layers.Item;
        var body = Body(scene, obj, ArtNames.FuelCan);
        AddBox(obj, FuelBody);
        var item = obj.AddComponent<Item>();
        item.itemNo = ItemNo.FUEL;
        item._sprites = [body];
        return obj;
    }, AllAlike);

    /// <summary>One tile of a lane count with its four looks stacked, each the whole view drawn at half size.</summary>
    private static Template RoadTileTemplate(int lanes) => new("Road" + lanes, scene =>
    {
        var obj = scene.CreateObject("Road" + lanes);
        var looks = new SpriteRenderer[ArtNames.RoadLooks.Length];
        for (int look = 0; look < looks.Length; look++)
        {
            var child = scene.CreateObject("Look" + look, obj.Transform);
            child.Transform.LocalScale = new Vector3(ArtNames.RoadTileScale, ArtNames.RoadTileScale, 1f);
            var renderer = child.AddComponent<SpriteRenderer>();
            renderer.Sprite = scene.Sprites.Load(ArtNames.RoadSheet(look), ArtNames.RoadTile(look, lanes));
            looks[look] = renderer;
        }

        var bg = obj.AddComponent<Bg>();
        bg._sprites = looks;
        bg._sides = new SpriteRenderer[looks.Length][];
        for (int look = 0; look < looks.Length; look++)
        {
            bg._sides[look] = Roadside(scene, obj.Transform, look, lanes);
        }

        return obj;
    });

    // Copies of plain roadside out to either side, enough for a 32:9 screen.
    private const int RoadsideCopies = 3;

    /// <summary>The look's roadside for a wide window's bars: plain tiles outwards, and the strips against the road tile's edges over them.</summary>
    private static SpriteRenderer[] Roadside(Scene scene, Transform tile, int look, int lanes)
    {
        string sheet = ArtNames.SideSheet(look);
        var parts = new List<SpriteRenderer>();
        float width = ArtNames.RoadTileWidth * ArtNames.RoadTileScale;
        for (int k = 1; k <= RoadsideCopies; k++)
        {
            parts.Add(RoadsidePart(scene, tile, "Side" + look + "L" + k, sheet, ArtNames.SideTile(look), -k * width));
            parts.Add(RoadsidePart(scene, tile, "Side" + look + "R" + k, sheet, ArtNames.SideTile(look), k * width));
        }

        float strip = (width + (ArtNames.SideStripWidth * ArtNames.RoadTileScale)) * 0.5f;
        foreach (int side in new[] { -1, 1 })
        {
            string name = ArtNames.SideStrip(look, lanes, side);
            if (scene.Sprites.Load(sheet, name) is not null)
            {
                parts.Add(RoadsidePart(scene, tile, "Strip" + look + (side < 0 ? "L" : "R"), sheet, name, side * strip));
            }
        }

        return [.. parts];
    }

    private static SpriteRenderer RoadsidePart(Scene scene, Transform tile, string name, string sheet, string sprite, float x)
    {
        var part = scene.CreateObject(name, tile);
        part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        part.Transform.LocalScale = new Vector3(ArtNames.RoadTileScale, ArtNames.RoadTileScale, 1f);
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.Sprite = scene.Sprites.Load(sheet, sprite);
        renderer.Enabled = false;
        return renderer;
    }

    private static Template SparkTemplate() => new("Spark", scene =>
    {
        var obj = scene.CreateObject("Spark");
        var renderer = obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<Effect>()._sprite = renderer;
        return obj;
    }, AllAlike);

    /// <summary>The drawn car on a child, so spins turn the picture and not the contact box.</summary>
    private static SpriteRenderer Body(Scene scene, SceneObject owner, string sprite)
    {
        var child = scene.CreateObject("Body", owner.Transform);
        child.Layer = owner.Layer;
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = scene.Sprites.Load(ArtNames.RaceSheet, sprite);
        return renderer;
    }

    // Every contact is a trigger: the race needs to know of touches, not to push cars apart.
    private static BoxCollider2D AddBox(SceneObject obj, Vector2 size)
    {
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }
}
