using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Flow;
using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun.Race;

/// <summary>
/// The director of one course: derives lanes, goal and traffic from the level, lays the
/// road, and while running spawns traffic, fuel cans and oil above the view.
/// </summary>
public sealed class EnemyController : SceneBehaviourBase
{
    public const float BGSize = 1280f;
    /// <summary>
    /// Lane numbers run from 0 to 12 with 6 in the middle of the road, and neighbouring driving
    /// lanes are two numbers apart. GetLanePos has that 6 written out, so the two must change
    /// together.
    /// </summary>
    public const int MaxLanes = 13;
    private const float LaneWidth = ArtNames.LaneWidth;
    private const float EnemyY = 800f;
    private const float FuelY = 800f;
    private const float OilY = 800f;

    // Depths in the road space, larger is farther: the one table. The effect manager's sparks sit
    // at its own EffectZ, level with the fuel cans.
    internal const float BGZ = 1.0f;
    internal const float GoalZ = -1f;
    internal const float OilZ = -5f;
    internal const float EnemyZ = -10f;
    internal const float PlayerZ = -20f;
    internal const float FuelZ = -30f;
    /// <summary>
    /// The goal distances count road tiles; DeriveCourse multiplies them by BGSize.
    /// </summary>
    private const float MaxGoalY = 150f;
    private const float MinGoalY = 75f;
    private const float MinGoalY2 = 50f;
    private const float LvlGoalY = 1f;
    private const float MaxNormalTime = 15f;
    private const float MinNormalTime = 5f;
    private const int LvlNormalDiv = 20;
    private const float MaxPlcNrmlTime = 3.0f;
    private const float MinPlcNrmTime = 0.0f;
    /// <summary>
    /// A float, unlike the other divisors, so the pause shrinks a little at every step instead of
    /// once in twenty.
    /// </summary>
    private const float LvlPlcNrmDiv = 20.0f;
    private const float MaxEneTime = 0.7f;
    private const float MinEneTime = 0.25f;
    private const float SubEneTime = 0.05f;
    private const float LvlEneTime = 0.01f;
    private const int LineupLvl = 90;
    private const int LvlLineupDiv = 2;
    private const int MinPoliceCnt = 2;
    private const int LvlPoliceDiv = 20;
    private const int MinRivalCnt = 0;
    private const int LvlRivalDiv = 30;
    private const int OilLvl = 30;
    private const int OilLanes = 3;
    private const float MaxOilTime = 17f;
    private const float MinOilTime = 4f;
    private const float SubOilTime = 1f;
    private const int LvlOilDiv = 10;
    private const float PoliceTime = 0.4f;
    private const float FuelTime = 13.5f;
    private const float NormalCarRate = 0.95f;
    /// <summary>
    /// With EnemyY this puts a car at most 810 above the camera, inside the 850 at which Enemy
    /// removes itself. A sum beyond that would let new cars vanish on their first update.
    /// </summary>
    private const float RandomCarY = 10f;

    // From level 11 (level step 10) the traffic formulas jump ahead by twenty steps.
    private const int StepJumpFrom = 10;
    private const int StepJump = 20;

    // The player car gains this much top speed per level step.
    private const float PlayerSpeedPerStep = 2f;

    // Indexed by lane count - 2.
    public Template?[] _bgTemplates = [];

    // Indexed by EnemyNo; rival, police, ordinary car and truck are used.
    public Template?[] _enemyTemplates = [];
    public Template? _fuelTemplate;
    public Template? _oilTemplate;

    // Indexed by lane count - 2; must not sit under the director, or clearing would destroy them.
    public SceneObject[] _goalObjects = [];

    private bool _isControll;
    private int _lv;
    private int _lanes;
    private float _enemyTimer;
    private float _enemyTime;
    private float _normalTimer;
    private float _fuelTimer;
    private float _oilTimer;
    private float _oilTime;
    private int _lineup;
    private int _policeCnt;
    private int _rivalCnt;
    private float _goalY;
    private bool _isOil;
    // Room for more rivals than a road holds, so a line-up never grows it in play.
    private readonly List<Enemy> _rivals = new(16);
    private readonly int[] _laneData = [5, 4, 3, 4, 5, 6, 5, 4, 3, 2];
    private readonly int _finalLanes = 6;
    private Zone _zone = Zone.NORMAL;
    private float _zoneTimer;
    private int _zoneCount;
    private readonly Bg?[] _bgs = new Bg?[3];

    // Found again at every set-up; kept so clearing makes no garbage of its own.
    private readonly List<Bg> _foundBgs = [];
    private readonly List<Enemy> _foundEnemies = [];
    private readonly List<Item> _foundItems = [];

    public int Lanes => _lanes;

    public float GoalY => _goalY;

    /// <summary>Derives the course from the level, clears the last one and lays the road and goal.</summary>
    public void Initialize()
    {
        var course = DeriveCourse(GameManager.Instance.Level);
        _lv = course.Step;
        _lanes = course.Lanes;
        _lineup = course.Lineup;
        _goalY = course.GoalY;
        _normalTimer = course.NormalTime;

        // Still sees the zone the last course ended in, so a cut-short convoy carries its interval over.
        _enemyTime = CalcEneTime();
        _policeCnt = course.PoliceCount;
        _rivalCnt = course.RivalCount;
        _isOil = course.IsOil;
        _oilTime = course.OilTime;

        _enemyTimer = 0f;
        _fuelTimer = 0f;
        _oilTimer = 0f;
        _zoneTimer = 0f;
        _zone = Zone.NONE;
        _isControll = false;

        // Clearing must come before laying, because ClearObjects takes whatever tiles sit under
        // the director and would remove the new road too.
        ClearObjects();
        CreateBG();
    }

    /// <summary>The course of a level, from the level alone; reads nothing of the scene.</summary>
    public Course DeriveCourse(int level)
    {
        int lv0 = level - 1;
        // The level must be 1 or more, since level 0 gives index -1 and throws. Level 98 still
        // reads the table (97 % 10 = 7, so 4 lanes); from level 99 on the road has six lanes.
        int lanes = lv0 > 97 ? _finalLanes : _laneData[lv0 % 10];
        // Level 10 gives step 9 and level 11 gives step 30, so steps 10 to 29 never occur.
        int step = lv0 >= StepJumpFrom ? lv0 + StepJump : lv0;
        // Line-up, goal and stretch length follow lv0; the other scaled values follow the jumped
        // step. Integer division rounds down, so the counts rise in whole jumps. Level 11 has 5
        // lanes, lv0 10 and step 30: line-up min(2, 1) = 1, goal 85 tiles or y 108800, stretch 5
        // s, 3 police, 1 rival, oil every 17 - 3 = 14 s, player speed 2060.
        return new Course(
            Step: step,
            Lanes: lanes,
            Lineup: Math.Min(lanes / LvlLineupDiv, (lv0 / LineupLvl) + 1),
            GoalY: lanes == 2 ? MinGoalY2 * BGSize : MathF.Min((lv0 * LvlGoalY) + MinGoalY, MaxGoalY) * BGSize,
            NormalTime: MathF.Min((lv0 / LvlNormalDiv) + MinNormalTime, MaxNormalTime),
            EnemyTime: TrafficInterval(step),
            PoliceCount: (step / LvlPoliceDiv) + MinPoliceCnt,
            RivalCount: step >= LvlRivalDiv ? step / LvlRivalDiv : 1,
            IsOil: step >= OilLvl && lanes >= OilLanes,
            OilTime: MathF.Max(MaxOilTime - (step / LvlOilDiv * SubOilTime), MinOilTime),
            PauseFactor: PauseFactor(step),
            PlayerSpeed: Player.MaxSpeed + (PlayerSpeedPerStep * step));
    }

    public void SetControll(bool flag) => _isControll = flag;

    /// <summary>Destroys the tiles, traffic and pickups under the director; they go at the end of the frame.</summary>
    public void ClearObjects()
    {
        GetComponentsInChildren(_foundBgs);
        for (int i = 0; i < _foundBgs.Count; i++)
        {
            DestroyObject(_foundBgs[i].SceneObject);
        }

        GetComponentsInChildren(_foundEnemies);
        for (int i = 0; i < _foundEnemies.Count; i++)
        {
            DestroyObject(_foundEnemies[i].SceneObject);
        }

        GetComponentsInChildren(_foundItems);
        for (int i = 0; i < _foundItems.Count; i++)
        {
            DestroyObject(_foundItems[i].SceneObject);
        }

        _foundBgs.Clear();
        _foundEnemies.Clear();
        _foundItems.Clear();
        // Rivals destroyed here do not pass through RemoveRival, so the line-up has to be emptied
        // by hand.
        _rivals.Clear();
    }

    public float GetLanePos(int lane) => (lane - 6) * LaneWidth * 0.5f;

    /// <summary>
    /// Works out to 7 - _lanes, and MaxLane to 5 + _lanes: five lanes use 2, 4, 6, 8 and 10. Both
    /// need the lane count that Initialize sets.
    /// </summary>
    public int MinLane() => (MaxLanes + 1 - (2 * _lanes)) / 2;

    public int MaxLane() => MaxLanes - 1 - MinLane();

    /// <summary>Takes the car out of the line-up if it is in it; the others keep their places until a rival joins.</summary>
    public void RemoveRival(Enemy ene) => _rivals.Remove(ene);

    /// <summary>Each frame while play runs.</summary>
    protected override void Update()
    {
        if (_isControll)
        {
            EnemyControll();
        }
    }

    private float CalcEneTime() => _zone == Zone.POLICE ? PoliceTime : TrafficInterval(_lv);

    /// <summary>
    /// Each ten steps take off 0.05 s and each step within the ten 0.01 s, so the interval rises
    /// again at a new ten: step 39 gives 0.46 s, step 40 gives 0.50 s. From step 85 on the floor of
    /// 0.25 s holds.
    /// </summary>
    private static float TrafficInterval(int lv) =>
        MathF.Max(((lv / 10) * -SubEneTime) + MaxEneTime + ((lv % 10) * -LvlEneTime), MinEneTime);

    /// <summary>
    /// Step 0 gives 3 and step 30 gives 1.5. From step 60 (level 41) on it is 0, and the next
    /// traffic tick then comes on the following frame.
    /// </summary>
    private static float PauseFactor(int lv) => MathF.Max(MaxPlcNrmlTime - (lv / LvlPlcNrmDiv), MinPlcNrmTime);

    private void CreateBG()
    {
        var template = _bgTemplates[_lanes - 2];
        if (template is not null)
        {
            for (int k = 0; k < 3; k++)
            {
                var copy = CreateObject(template, MyTransform, new Vector3(0f, (k - 1) * BGSize, BGZ));
                if (copy is null)
                {
                    continue;
                }

                var bg = copy.GetComponent<Bg>();
                bg?.Initialize();
                _bgs[k] = bg;
            }
        }

        bool showGoal = GameManager.Instance.gameMode != GameMode.DEMO;
        for (int j = 0; j < _goalObjects.Length; j++)
        {
            var goal = _goalObjects[j];
            goal.SetActive(showGoal && j == _lanes - 2);
            var p = goal.Transform.LocalPosition;
            goal.Transform.LocalPosition = new Vector3(p.X, _goalY, p.Z);
            Physics2D.Placed(goal);
        }
    }

    private void EnemyControll()
    {
        float dt = Time.DeltaTime;
        // Runs on through lost ticks too, so a stretch can expire while the player is slow; the
        // zone changes only at the next tick that counts.
        _zoneTimer += dt;

        _enemyTimer += dt;
        if (_enemyTimer >= _enemyTime)
        {
            // Subtracting the interval instead of zeroing the timer keeps the overshoot, so the
            // rate does not drift with frame length.
            _enemyTimer -= _enemyTime;
            // Must stay ahead of CreateEnemy, which may replace this value with the longer or
            // shorter pause after a convoy.
            _enemyTime = CalcEneTime();

            // A tick while the player is below top speed is lost, zone and all.
            if (GameManager.Instance.player.IsMaxSpeed())
            {
                CreateEnemy();
            }
        }

        _fuelTimer += dt;
        if (_fuelTimer >= FuelTime)
        {
            _fuelTimer -= FuelTime;
            CreateFuel();
        }

        if (_isOil)
        {
            _oilTimer += dt;
            if (_oilTimer >= _oilTime)
            {
                _oilTimer -= _oilTime;
                CreateOil();
            }
        }
    }

    private void CreateEnemy()
    {
        switch (_zone)
        {
            case Zone.NONE:
                // Drawing a zone uses up a whole tick; its first car can come only with the next
                // one.
                _zone = (Zone)Random.Range(0, (int)Zone.MAX);
                _zoneTimer = 0f;
                _zoneCount = 0;
                break;

            case Zone.NORMAL:
                if (_zoneTimer > _normalTimer)
                {
                    // SpawnCars below already sees NONE and gets no template, so the tick that
                    // ends a stretch places no cars.
                    _zone = Zone.NONE;
                }

                if (_lineup >= 1)
                {
                    SpawnCars(_lineup);
                }

                break;

            case Zone.POLICE:
                if (_zoneCount == 0 && _policeCnt > 0)
                {
                    AudioManager.Instance.PlaySE(SE.POLICE);
                }

                _zoneCount++;
                // With two police per convoy, ticks one and two place a car each, and tick three
                // places none and ends the zone.
                if (_zoneCount > _policeCnt)
                {
                    _zone = Zone.NORMAL;
                    _zoneTimer = 0f;
                    // The zone has to be NORMAL by now, or CalcEneTime would return the convoy's
                    // 0.4 s. At step 0 this gives 0.7 * 3 = 2.1 s, for one interval only.
                    _enemyTime = CalcEneTime() * PauseFactor(_lv);
                }
                else
                {
                    SpawnCars(1);
                }

                break;

            case Zone.RIVAL:
                if (_zoneCount == 0 && _rivalCnt > 0)
                {
                    AudioManager.Instance.PlaySE(SE.RIVAL);
                }

                _zoneCount++;
                if (_zoneCount > _rivalCnt)
                {
                    _zone = Zone.NORMAL;
                    _zoneTimer = 0f;
                }
                else
                {
                    SpawnCars(1);
                }

                break;
        }
    }

    private void SpawnCars(int count)
    {
        float cameraY = GameManager.Instance.player.cameraTrans!.LocalPosition.Y;
        for (int i = 0; i < count; i++)
        {
            var template = GetCarTemplate();
            if (template is null)
            {
                continue;
            }

            float r = Random.Range(-RandomCarY, RandomCarY);
            var copy = CreateObject(template, MyTransform, new Vector3(0f, r + (cameraY + EnemyY), EnemyZ));
            var car = copy?.GetComponent<Enemy>();
            if (car is null)
            {
                continue;
            }

            int k = Random.Range(0, _lanes);
            // Initialize moves the car from x 0 to its lane and keeps the y it was created at.
            // Each car draws its lane on its own, so two from one tick can share it.
            car.Initialize(MinLane() + (2 * k));
            if (car._enemyNo == EnemyNo.RIVAL)
            {
                _rivals.Add(car);
                // The index sets where a rival holds station: 420 above the camera for 0, 330 for
                // 1, 240 for 2. Renumbering here closes gaps left by rivals that have gone.
                SetRivalsIndex();
            }
        }
    }

    private Template? GetCarTemplate()
    {
        switch (_zone)
        {
            case Zone.NORMAL:
                return Random.Value < NormalCarRate
                    ? _enemyTemplates[(int)EnemyNo.NORMAL]
                    : _enemyTemplates[(int)EnemyNo.TRUCK];
            case Zone.POLICE:
                return _enemyTemplates[(int)EnemyNo.POLICE];
            case Zone.RIVAL:
                return _enemyTemplates[(int)EnemyNo.RIVAL];
            default:
                return null;
        }
    }

    private void SetRivalsIndex()
    {
        for (int i = 0; i < _rivals.Count; i++)
        {
            _rivals[i].SetIndex(i);
        }
    }

    private void CreateFuel()
    {
        if (_fuelTemplate is null)
        {
            return;
        }

        float cameraY = GameManager.Instance.player.cameraTrans!.LocalPosition.Y;
        var copy = CreateObject(_fuelTemplate, MyTransform, new Vector3(0f, cameraY + FuelY, FuelZ));
        var item = copy?.GetComponent<Item>();
        if (item is null)
        {
            return;
        }

        // Cans sit on the lane boundaries, the road's outer edges included.
        int k = Random.Range(0, _lanes + 1);
        // Boundaries are the numbers between driving lanes: with five lanes MinLane is 2, so k
        // from 0 to 5 gives 1, 3, 5, 7, 9 and 11.
        item.Initialize((2 * k) + MinLane() - 1);
    }

    private void CreateOil()
    {
        if (_oilTemplate is null)
        {
            return;
        }

        float cameraY = GameManager.Instance.player.cameraTrans!.LocalPosition.Y;
        var copy = CreateObject(_oilTemplate, MyTransform, new Vector3(0f, cameraY + OilY, OilZ));
        // A slick is an Enemy as well, so ClearObjects and the removal by distance from the camera
        // cover it without extra code.
        var oil = copy?.GetComponent<Enemy>();
        if (oil is null)
        {
            return;
        }

        int k = Random.Range(0, _lanes);
        oil.Initialize(MinLane() + (2 * k));
    }
}
