/*
 * Moves the state a run carries over from its session into a table of named doubles, and from such
 * a table back into a game. Capture and Apply both go through Walk, which visits the same fields
 * under the same names with a StateTable made for reading or for setting, so one list serves both
 * directions. The helpers below Walk each bind one part of the game, and branch on Setting or
 * Reading where a plain binding is not enough. Apply expects a game that ReachTitle has brought to
 * its waiting title. The order of steps matters: the clock goes first, the random generator last,
 * and set-up code runs before the values that must outlive it.
 */
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Pause;
using FuelRun.Platform;
using FuelRun.Platform.OutsideServices;
using FuelRun.Race;
using FuelRun.Services;
using FuelRun.Shell;

namespace FuelRun.Replay;

/// <summary>
/// Where a run began, as a recording's header keeps it: the save as it stood (in memory, and as
/// last written), and, as named numbers, everything of the game that a run carries over from what
/// came before it in its session: the clock, the random generator, the ad cadence and the
/// advertisement's own clock, the title's road and car behind it, the fade it began in, the sound
/// playing, the hands on the controls and the display. A fresh game brought to its title and
/// stood here plays the run as it went in its session, digest for digest.
/// </summary>
public sealed record RunStart
{
    /// <summary>The frame after which the run's recording begins: the one whose game first had the run on.</summary>
    public long Frame => (long)Values.GetValueOrDefault("clock.frame");

    /// <summary>The game's fields, by name.</summary>
    public required IReadOnlyDictionary<string, double> Values { get; init; }

    /// <summary>The save record in memory as the run began.</summary>
    public required SaveData Record { get; init; }

    /// <summary>The record as the save file last had it (a volume step writes that, with only the new volume).</summary>
    public required SaveData Saved { get; init; }

    /// <summary>The record as the save file holds it: one line of JSON and a line feed.</summary>
    public static byte[] SaveBytes(SaveData record) =>
        System.Text.Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(record, SaveDataJsonContext.Default.SaveData) + "\n");

    /// <summary>A record from a save file's bytes; null when they are not one.</summary>
    public static SaveData? ParseSave(byte[] bytes)
    {
        try
        {
            // The line feed that SaveBytes puts at the end is no obstacle, since JSON allows white
            // space after the value. The text "null" is valid JSON and also gives null here,
            // without an exception.
            return System.Text.Json.JsonSerializer.Deserialize(bytes, SaveDataJsonContext.Default.SaveData);
        }
        catch (System.Text.Json.JsonException)
        {
            // Malformed text, an empty array included, ends here. Other kinds of exception are not
            // caught and reach the caller.
            return null;
        }
    }

    /// <summary>Reads where the host's game stands now, between two frames.</summary>
    public static RunStart Capture(Scene scene)
    {
        // With a reading table the walk calls the getters and fills Values; the game's own fields
        // are not written.
        var table = StateTable.ForReading();
        Walk(scene, table);
        var save = SaveDataManager.Instance;
        // Both records go through Copy here and once more in Apply, so that the start and the
        // running game do not hold the same record object and one start can be applied more than
        // once.
        return new RunStart
        {
            Values = table.Values,
            Record = SaveDataManager.saveData.Copy(),
            Saved = GameState.Saved(save).Copy(),
        };
    }

    /// <summary>
    /// Stands a fresh host's game, brought to its title and waiting there (<see cref="ReachTitle"/>),
    /// where this run began; its next frame is the run's first recorded one.
    /// </summary>
    public void Apply(Scene scene)
    {
        // The two records go in before the walk, so that set-up code the walk runs, such as the
        // road's Initialize, already finds the run's save and not the fresh host's.
        SaveDataManager.saveData = Record.Copy();
        GameState.Saved(SaveDataManager.Instance) = Saved.Copy();
        Walk(scene, StateTable.ForSetting(Values));
    }

    /// <summary>
    /// Runs a fresh host through its start-up to the waiting title, where a run can be stood;
    /// false when its game never got there (then it cannot start a run).
    /// </summary>
    public static bool ReachTitle(GameHost host, int maxFrames = 1200)
    {
        // Looked up once, before the loop. Without a gate in the scene the test below cannot pass,
        // so the host is stepped maxFrames times and the result is false.
        var gate = host.Scene.FindObjectOfType<PauseGate>();
        for (int i = 0; i < maxFrames; i++)
        {
            // The Loaded tests stand before ViewManager.Instance is used, and && stops at the
            // first one that fails. FrameCount > 0 asks for at least one frame to have run, even
            // when all the rest already holds. The test comes before the step, so a host already
            // waiting at its title is not stepped further, and a maxFrames of zero gives false
            // without a step.
            if (gate is not null && GameManager.Loaded && ViewManager.Loaded && gate.TitleWaits && ViewManager.Instance.IsFadeOK && host.FrameCount > 0)
            {
                return true;
            }

            host.Step();
        }

        return false;
    }

    /// <summary>
    /// The one list of what a start holds, used for reading and for setting alike. A name bound
    /// here is both written by Capture and looked up by Apply, so a field added in a helper needs
    /// no second place, while renaming one cuts it off from recordings that hold the old name.
    /// </summary>
    private static void Walk(Scene scene, StateTable t)
    {
        var time = scene.Time;
        // The clock is restored by one call that takes both values, so they pass through locals:
        // when reading, the getters hand out the locals; when setting, the setters overwrite them
        // and Restore then gets the pair. The seed and the draws below work the same way. Whole
        // numbers kept as doubles stay exact up to 2^53, far beyond any frame count a session
        // reaches.
        long frame = time.FrameCount;
        float now = time.Time;
        t.Number("clock.frame", () => frame, v => frame = (long)v);
        t.Number("clock.time", () => now, v => now = (float)v);
        if (t.Setting)
        {
            // Done before the other steps, so that what they set up or start, such as the road's
            // tiles and the view's tasks, is made at the run's time and not at the fresh host's.
            time.Restore(frame, now);
        }

        var game = GameManager.Instance;
        // Must come before Road, which sets gameMode aside while it builds the course and then
        // puts back the value it found. That value has to be the recorded one by then.
        Game(game, t);
        Road(game, t);
        Sound(AudioManager.Instance, t);
        View(scene, ViewManager.Instance, t);
        Ads(scene, game, AdsManager.Instance, t);
        Hands(scene, InputManager.Instance, t);
        Display(game, t);

        // Last: every step above may have drawn numbers of its own.
        int seed = scene.Random.Seed;
        long draws = scene.Random.Draws;
        t.Number("random.seed", () => seed, v => seed = (int)v);
        t.Number("random.draws", () => draws, v => draws = (long)v);
        if (t.Setting)
        {
            // Takes the generator to the recorded seed and number of draws together, which also
            // cancels the draws made while the steps above were setting things up.
            scene.Random.Restore(seed, draws);
        }
    }

    private static void Game(GameManager game, StateTable t)
    {
        // The lambda returns a reference to the field, so a single one serves as getter and as
        // setter. Fields that need a conversion or a method call use Number or Flag with two
        // lambdas instead.
        t.Int("game.level", () => ref GameState.Level(game));
        t.Int("game.score", () => ref GameState.Score(game));
        t.Int("game.fuel", () => ref GameState.Fuel(game));
        t.Float("game.fuelTimer", () => ref GameState.FuelTimer(game));
        t.Bool("game.waitBlink", () => ref GameState.WaitBlink(game));
        t.Float("game.timer", () => ref GameState.Timer(game));
        t.Int("game.adCount", () => ref GameState.AdCount(game));
        t.Bool("game.isRestart", () => ref GameState.IsRestart(game));
        t.Bool("game.isNewGame", () => ref GameState.IsNewGame(game));
        t.Bool("game.isContinueGame", () => ref GameState.IsContinueGame(game));
        t.Int("game.demoCnt", () => ref GameState.DemoCount(game));
        t.Bool("game.isDebugGame", () => ref GameState.IsDebugGame(game));
        t.Int("game.debugLevel", () => ref GameState.DebugLevel(game));
        t.Enum("game.mode", () => ref game.gameMode);
        Call(t, "game.adFinished", game, () => ref GameState.AdFinished(game));
        Call(t, "game.adSkipped", game, () => ref GameState.AdSkipped(game));
        Call(t, "game.adFailed", game, () => ref GameState.AdFailed(game));
        t.Int("game.continueAdFailures", () => ref GameState.ContinueAdFailures(game));
        t.Bool("game.continueTurnedDown", () => ref GameState.ContinueTurnedDown(game));
    }

    /// <summary>
    /// Works in two stages when setting: first the course is built by the game's own code, then the
    /// recorded values are laid over it. When reading, only the second stage runs, and nothing is
    /// rebuilt.
    /// </summary>
    private static void Road(GameManager game, StateTable t)
    {
        var road = game.enemyController;
        var player = game.player;
        if (t.Setting)
        {
            // The course of the level the title stood on: its lanes, its tiles' look, the goal's place.
            // The tiles it replaces go at once, as they had gone long before in the run's session.
            var mode = game.gameMode;
            // DEMO is in force only while Initialize and InitGame run. The recorded mode, already
            // set by Game, returns right after, before anything else can see the borrowed one.
            game.gameMode = GameMode.DEMO;
            road.Initialize();
            player.InitGame();
            game.gameMode = mode;
            road.Scene.CommitDestroys();
        }

        // From here down the recorded values replace what Initialize and InitGame have just
        // written to the road and the player. Moved above the set-up block, they would be lost to
        // it.
        t.Bool("road.isControll", () => ref GameState.IsControll(road));
        t.Int("road.lv", () => ref GameState.Step(road));
        t.Int("road.lanes", () => ref GameState.Lanes(road));
        t.Float("road.enemyTimer", () => ref GameState.EnemyTimer(road));
        t.Float("road.enemyTime", () => ref GameState.EnemyTime(road));
        t.Float("road.normalTimer", () => ref GameState.NormalTimer(road));
        t.Float("road.fuelTimer", () => ref GameState.FuelTimer(road));
        t.Float("road.oilTimer", () => ref GameState.OilTimer(road));
        t.Float("road.oilTime", () => ref GameState.OilTime(road));
        t.Int("road.lineup", () => ref GameState.Lineup(road));
        t.Int("road.policeCnt", () => ref GameState.PoliceCount(road));
        t.Int("road.rivalCnt", () => ref GameState.RivalCount(road));
        t.Float("road.goalY", () => ref GameState.GoalY(road));
        t.Bool("road.isOil", () => ref GameState.IsOil(road));
        t.Enum("road.zone", () => ref GameState.Zone(road));
        t.Float("road.zoneTimer", () => ref GameState.ZoneTimer(road));
        t.Int("road.zoneCount", () => ref GameState.ZoneCount(road));

        // Fetched after the set-up block, so that when setting, the positions go to the newly
        // built tiles and not to those they replaced.
        var tiles = GameState.Tiles(road);
        for (int i = 0; i < tiles.Length; i++)
        {
            // An empty slot or a destroyed tile is passed over. The name carries the slot and not
            // a running count, so with slot 1 empty the others are still "road.tile0" and
            // "road.tile2".
            if (tiles[i] is Bg tile && !tile.SceneObject.IsDestroyed)
            {
                t.Position("road.tile" + i, tile.Transform);
            }
        }

        for (int i = 0; i < road._goalObjects.Length; i++)
        {
            var goal = road._goalObjects[i];
            t.Active("road.goal" + i + ".active", goal);
            t.Position("road.goal" + i, goal.Transform);
            Collider(t, "road.goal" + i + ".collider", goal.GetComponent<Collider2D>());
        }

        // A car's colour is its template's next: the cycle stands where it stood.
        Copies(t, "road.tileTemplate", road._bgTemplates);
        Copies(t, "road.carTemplate", road._enemyTemplates);
        // A single template is wrapped in an array of one to share the helper, so its name gets an
        // index as well: "road.fuelTemplate0.copies".
        Copies(t, "road.fuelTemplate", [road._fuelTemplate]);
        Copies(t, "road.oilTemplate", [road._oilTemplate]);
        Copies(t, "effects.template", EffectManager.Instance._effectList);

        // Car binds what the player has as a CarBase; the lines after it add the player's own
        // fields under the same "player." prefix, so a new name there must not repeat one that Car
        // uses.
        Car(t, "player", player);
        t.Bool("player.isDead", () => ref GameState.IsDead(player));
        t.Bool("player.isControll", () => ref GameState.IsControll(player));
        t.Bool("player.isClear", () => ref GameState.IsClear(player));
        t.Float("player.noDeathTimer", () => ref GameState.NoDeathTimer(player));
        t.Float("player.hornTimer", () => ref GameState.HornTimer(player));
        t.Bool("player.isHorn", () => ref GameState.IsHorn(player));
        Collider(t, "player.collider", player.GetComponent<Collider2D>());
        if (player.cameraTrans is Transform camera)
        {
            t.Position("camera", camera);
        }
    }

    /// <summary>
    /// Binds the Copies count of each template in the array. Null entries are skipped but still use
    /// up their index: for two templates with a gap between them the names end in 0 and 2.
    /// </summary>
    private static void Copies(StateTable t, string name, Template?[] templates)
    {
        for (int i = 0; i < templates.Length; i++)
        {
            if (templates[i] is Template template)
            {
                t.Number(name + i + ".copies", () => template.Copies, v => template.Copies = (int)v);
            }
        }
    }

    /// <summary>
    /// The position belongs to the car's own transform, while the turn is kept for each sprite's
    /// transform, by its index in _sprites. The name is the prefix for all of them.
    /// </summary>
    private static void Car(StateTable t, string name, CarBase car)
    {
        t.Position(name, car.Transform);
        t.Int(name + ".lane", () => ref car._lane);
        t.Float(name + ".speed", () => ref car._speed);
        t.Float(name + ".maxSpeed", () => ref car._maxSpeed);
        t.Float(name + ".initSpeed", () => ref car._initSpeed);
        t.Float(name + ".turnSpeed", () => ref GameState.TurnSpeed(car));
        t.Float(name + ".stopTimer", () => ref car._stopTimer);
        t.Float(name + ".spinTimer", () => ref car._spinTimer);
        t.Bool(name + ".isEmpty", () => ref car._isEmpty);
        t.Bool(name + ".isStop", () => ref car._isStop);
        t.Bool(name + ".isSpin", () => ref car._isSpin);
        t.Bool(name + ".isScrap", () => ref car._isScrap);
        t.Bool(name + ".isMoveLeft", () => ref car._isMoveLeft);
        t.Bool(name + ".isMoveRight", () => ref car._isMoveRight);
        t.Float(name + ".spinSpeed", () => ref car._spinSpeed);
        for (int i = 0; i < car._sprites.Length; i++)
        {
            t.Turn(name + ".sprite" + i, car._sprites[i].Transform);
        }
    }

    /// <summary>
    /// Keeps the box the collider remembers as Previous, and whether it has one, so that the first
    /// frame after a start compares against the same box as in the session. A null collider adds no
    /// names and is left alone when setting.
    /// </summary>
    private static void Collider(StateTable t, string name, Collider2D? collider)
    {
        if (collider is null)
        {
            return;
        }

        t.Flag(name + ".hasPrevious", () => collider.HasPrevious, v => collider.HasPrevious = v);
        var p = collider.Previous;
        // The box is replaced as a whole, so its four sides go through locals and a new Aabb is
        // built only after all four setters have run.
        float minX = p.MinX, minY = p.MinY, maxX = p.MaxX, maxY = p.MaxY;
        t.Number(name + ".minX", () => minX, v => minX = (float)v);
        t.Number(name + ".minY", () => minY, v => minY = (float)v);
        t.Number(name + ".maxX", () => maxX, v => maxX = (float)v);
        t.Number(name + ".maxY", () => maxY, v => maxY = (float)v);
        if (t.Setting)
        {
            collider.Previous = new Aabb(minX, minY, maxX, maxY);
        }
    }

    private static void Sound(AudioManager audio, StateTable t)
    {
        t.Enum("sound.bgm", () => ref GameState.CurrentBgm(audio));
        t.Bool("sound.playingJingle", () => ref GameState.PlayingJingle(audio));
        t.Float("sound.bgmVolume", () => ref audio.BgmVolume);
        t.Float("sound.jingleVolume", () => ref audio.JingleVolume);
        t.Float("sound.seVolume", () => ref audio.SeVolume);
        // The two music sources and the channels' sources below hold more than plain fields, so
        // Source handles them; it needs the manager to turn a clip into a number.
        Source(t, "sound.bgmSource", audio, GameState.BgmSource(audio));
        Source(t, "sound.jingleSource", audio, GameState.JingleSource(audio));
        var channels = GameState.Channels(audio);
        for (int i = 0; i < channels.Length; i++)
        {
            var channel = channels[i];
            // An unused channel has nothing to keep. The others keep their own index in the name,
            // whatever gaps lie before them.
            if (channel is null)
            {
                continue;
            }

            t.Float("sound.channel" + i + ".time", () => ref channel.time);
            t.Enum("sound.channel" + i + ".se", () => ref channel.seNo);
            Source(t, "sound.channel" + i + ".source", audio, channel.se);
        }

        var queued = GameState.Queued(audio);
        // When setting, the list must first have its recorded length, because the loop below runs
        // to queued.Count. With a recorded count of 2 it is cleared and filled with two SE.NONE
        // entries, which "sound.queued0" and "sound.queued1" then overwrite. When reading, only
        // the count is taken and the list stays as it is.
        t.Number("sound.queued", () => queued.Count, n =>
        {
            queued.Clear();
            for (int i = 0; i < (int)n; i++)
            {
                queued.Add(SE.NONE);
            }
        });
        for (int i = 0; i < queued.Count; i++)
        {
            // A for loop's variable is shared by all lambdas made in the loop, so the index is
            // copied to give each pair of lambdas its own.
            int k = i;
            t.Number("sound.queued" + i, () => (int)queued[k], v => queued[k] = (SE)(int)v);
        }
    }

    /// <summary>
    /// A clip is an object and cannot go into a table of doubles, so its number is kept beside what
    /// the source's own Capture writes. Both use the name and a dot as prefix. A null source adds
    /// nothing.
    /// </summary>
    private static void Source(StateTable t, string name, AudioManager audio, AudioSource? source)
    {
        if (source is null)
        {
            return;
        }

        if (t.Reading)
        {
            t.Values[name + ".clip"] = ClipNumber(audio, source.Clip);
            source.Capture(t.Values, name + ".");
        }
        else
        {
            // The clip goes in first, so that Restore acts on a source that already has it. A
            // recording without this name gives -1, and so no clip.
            source.Clip = ClipOf(audio, (int)t.Get(name + ".clip", -1));
            source.Restore(t.Values, name + ".");
        }
    }

    // A clip by its place in the sound tables, jingles after music and effects after jingles; -1 for none.
    private static int ClipNumber(AudioManager audio, AudioClip? clip)
    {
        // Counts on through the three tables without starting over. With 3 music entries and 2
        // jingles, the second jingle is 3 + 1 = 4 and the first effect is 5. Adding, removing or
        // moving an entry therefore changes what the numbers in existing recordings point to. A
        // clip listed twice gets the number of its first place.
        int n = 0;
        foreach (var table in (AudioData[][])[audio._bgmData, audio._jingleData, audio._seData])
        {
            for (int i = 0; i < table.Length; i++, n++)
            {
                // The null test keeps a source without a clip from matching a table entry that has
                // none either; it gets -1.
                if (clip is not null && table[i].clip == clip)
                {
                    return n;
                }
            }
        }

        return -1;
    }

    /// <summary>
    /// The inverse of ClipNumber, and it must go through the tables in the same order. With 3 music
    /// entries and 2 jingles, number 4 passes the music at 0 to 2 and stops at the second jingle. A
    /// number outside the tables, -1 among them, gives null.
    /// </summary>
    private static AudioClip? ClipOf(AudioManager audio, int number)
    {
        int n = 0;
        foreach (var table in (AudioData[][])[audio._bgmData, audio._jingleData, audio._seData])
        {
            for (int i = 0; i < table.Length; i++, n++)
            {
                if (n == number)
                {
                    return table[i].clip;
                }
            }
        }

        return null;
    }

    private static void View(Scene scene, ViewManager view, StateTable t)
    {
        t.Bool("view.isTurnFade", () => ref GameState.IsTurnFade(view));
        t.Float("view.waitTimer", () => ref GameState.WaitTimer(view));
        t.Float("view.fadeAlpha", () => ref GameState.FadeAlpha(view));
        t.Bool("view.isFading", () => ref GameState.IsFading(view));
        t.Float("view.vibTime", () => ref GameState.VibTime(view));
        t.Float("view.vibMin", () => ref GameState.VibMin(view));
        t.Float("view.vibMax", () => ref GameState.VibMax(view));
        var game = GameManager.Instance;
        // A callback cannot be stored, so only its presence is: 0 for none, 1 for one. When
        // setting, any value but 0 puts the game's StartGame there.
        t.Number("view.onFade", () => GameState.OnFadeFunc(view) is null ? 0 : 1, v => GameState.OnFadeFunc(view) = v == 0 ? null : game.StartGame);
        if (view.maskPanel is SceneObject panel)
        {
            t.Active("view.maskPanel", panel);
        }

        if (view.maskSprite is Image mask)
        {
            t.Active("view.maskSprite", mask.SceneObject);
            t.Number("view.maskAlpha", () => mask.Color.A, v => mask.Color = mask.Color.WithAlpha((float)v));
        }

        if (view.viewBaseTrans is Transform shaken)
        {
            // Position is replaced as a whole, so each setter changes one axis with a "with"
            // expression and leaves the others as they stand.
            t.Number("view.shakeX", () => shaken.Position.X, v => shaken.Position = shaken.Position with { X = (float)v });
            t.Number("view.shakeY", () => shaken.Position.Y, v => shaken.Position = shaken.Position with { Y = (float)v });
        }

        // The mask's delayed switching off, one task a fade-in; the title's own are over by now.
        var running = scene.Coroutines.Running;
        // Tasks are listed when reading but have to be started anew when setting, so the two
        // directions part here, and the reading one returns early.
        if (t.Reading)
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++)
            {
                var task = running[i];
                if (task.IsFinished)
                {
                    continue;
                }

                // Only the view's own tasks are kept one by one. Those of other owners are kept as
                // a count, which Get starts from its default when the name is not there yet.
                if (task.Owner != view)
                {
                    t.Values["tasks.other"] = t.Get("tasks.other") + 1;
                    continue;
                }

                // For each unfinished task of the view the two values of its wait and its starting
                // frame are kept, numbered from 0 in running order. Finished and foreign tasks do
                // not use up a number, so the names run without gaps up to the count stored as
                // "view.maskOffs".
                var (at, byFrame) = task.WaitEnds;
                t.Values["view.maskOff" + n + ".at"] = at;
                t.Values["view.maskOff" + n + ".byFrame"] = byFrame;
                t.Values["view.maskOff" + n + ".started"] = task.StartFrame;
                n++;
            }

            t.Values["view.maskOffs"] = n;
            return;
        }

        // Clears away the view's tasks left from the fresh host's own start-up; otherwise they
        // would run alongside the recorded ones started below.
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == view)
            {
                running[i].Stop();
            }
        }

        int count = (int)t.Get("view.maskOffs");
        for (int i = 0; i < count; i++)
        {
            // The tasks are started in their recorded order. The 0.5 seconds given here do not
            // decide the end, since WaitEnds is overwritten at once with the recorded values, and
            // StartFrame with the recorded frame.
            var task = view.StartCoroutine(GameState.MaskOffAfter(view, 0.5f));
            task.WaitEnds = ((float)t.Get("view.maskOff" + i + ".at"), (long)t.Get("view.maskOff" + i + ".byFrame"));
            task.StartFrame = (long)t.Get("view.maskOff" + i + ".started");
        }
    }

    private static void Ads(Scene scene, GameManager game, AdsManager ads, StateTable t)
    {
        t.Bool("ads.isShowAds", () => ref ads.IsShowAds);
        Call(t, "ads.onFinished", game, () => ref GameState.OnFinishedCall(ads));
        Call(t, "ads.onSkipped", game, () => ref GameState.OnSkippedCall(ads));
        Call(t, "ads.onFailed", game, () => ref GameState.OnFailedCall(ads));
        // The service's inner state is bound only when it is the test-mode one. With another
        // implementation these names are neither written nor looked up, and the same goes for the
        // review service below.
        if (scene.Services.Ads is TestModeAdvertisingService service)
        {
            t.Float("ads.readyIn", () => ref GameState.ReadyIn(service));
            t.Long("ads.steps", () => ref GameState.Steps(service));
            t.Bool("ads.reportPending", () => ref GameState.ReportPending(service));
            t.Enum("ads.report", () => ref GameState.Report(service));
            t.Long("ads.reportAfter", () => ref GameState.ReportAfter(service));
            t.Bool("ads.isShowing", () => ref GameState.IsShowing(service));
            t.Float("ads.showTime", () => ref GameState.ShowTime(service));
            t.Int("ads.showCount", () => ref GameState.ShowCount(service));
        }

        if (scene.Services.Review is TestModeReviewService review)
        {
            t.Float("review.noticeLeft", () => ref GameState.NoticeLeft(review));
            t.Int("review.launches", () => ref GameState.Launches(review));
            t.Long("review.nextId", () => ref GameState.NextReviewId(review));
        }
    }

    // The game's few continuations, each by a number of its own that recordings keep (0 none): a break's, an ad's, kept across the run's start.
    private static void Call(StateTable t, string name, GameManager game, StateTable.Ref<Action?> field)
    {
        (int Number, Action Call)[] known =
        [
            (1, GameState.StartAfterFade(game)),
            (2, GameState.ContinueGameCall(game)),
            (3, GameState.RetryCall(game)),
            (5, GameState.OnAdFinished(game)),
            (6, GameState.OnAdSkipped(game)),
            (7, GameState.OnAdFailed(game)),
            (8, GameState.ContinueAdFailed(game)),
            (9, GameState.ContinueTurnedDownCall(game)),
        ];
        // Turns a delegate field into a number and back through the list above. The list is built
        // from the game passed in, so a number read in one game becomes the matching call on the
        // other game's own manager.
        t.Number(
            name,
            () =>
            {
                var now = field();
                for (int i = 0; i < known.Length; i++)
                {
                    // Delegates made from the same method on the same target compare equal even
                    // when they are separate objects, so the stored call need not be the very
                    // instance in the list.
                    if (known[i].Call == now)
                    {
                        return known[i].Number;
                    }
                }

                return 0;
            },
            v =>
            {
                // Emptied first, so that 0 or a number missing from the list, such as 4, leaves
                // the field null and does not keep the fresh game's call.
                field() = null;
                for (int i = 0; i < known.Length; i++)
                {
                    if (known[i].Number == (int)v)
                    {
                        field() = known[i].Call;
                    }
                }
            });
    }

    private static void Hands(Scene scene, InputManager input, StateTable t)
    {
        // The input device's state is taken over whole by its own Capture and Restore under the
        // "input." prefix. The fields below are what the game's InputManager and its key handling
        // have made of it.
        if (t.Reading)
        {
            scene.Input.Capture(t.Values, "input.");
        }
        else
        {
            scene.Input.Restore(t.Values, "input.");
        }

        t.Bool("finger.enableTouch", () => ref input.EnableTouch);
        t.Bool("finger.isTrigger", () => ref GameState.IsTrigger(input));
        t.Bool("finger.isTouch", () => ref GameState.IsTouch(input));
        t.Bool("finger.isRelease", () => ref GameState.IsRelease(input));
        t.Vector("finger.touchPos", () => ref GameState.TouchPos(input));
        t.Vector("finger.startPos", () => ref GameState.StartPos(input));
        t.Vector("finger.endPos", () => ref GameState.EndPos(input));
        t.Enum("finger.flick", () => ref GameState.Flick(input));
        t.Float("finger.touchTimer", () => ref GameState.TouchTimer(input));
        t.Bool("finger.resetTrig", () => ref GameState.ResetTrig(input));
        var keys = GameState.Keys(input);
        t.Bool("finger.keys.held", () => ref GameState.Held(keys));
        t.Int("finger.keys.side", () => ref GameState.Side(keys));
        t.Bool("finger.keys.pressed", () => ref GameState.Pressed(keys));
        t.Bool("finger.keys.trigger", () => ref GameState.Trigger(keys));
        t.Bool("finger.keys.released", () => ref GameState.Released(keys));

        // The button a press went down on, and the focus ring, by their place among the scene's buttons.
        var buttons = Buttons(scene);
        var ui = scene.UiEvents;
        // Shifted by one so that 0 can mean no button: IndexOf gives -1 for null or a button not
        // in the list, which becomes 0. The button at index 2 is kept as 3, and ButtonAt(3) gives
        // buttons[2] again.
        t.Number("ui.pressed", () => Array.IndexOf(buttons, ui.Pressed) + 1, v => ui.Pressed = ButtonAt(buttons, v));
        if (t.Reading)
        {
            // The focus knows nothing of the button list, so it is handed the same numbering as a
            // function: button to number here, number to button in the other branch.
            ui.Focus.Capture(t.Values, "ui.focus.", b => Array.IndexOf(buttons, b) + 1);
        }
        else
        {
            ui.Focus.Restore(t.Values, "ui.focus.", v => ButtonAt(buttons, v));
        }
    }

    /// <summary>
    /// The inverse of index plus one. Zero and numbers past the end of the list give null and not
    /// an exception.
    /// </summary>
    private static Button? ButtonAt(Button[] buttons, double number) => number >= 1 && number <= buttons.Length ? buttons[(int)number - 1] : null;

    // Every button of the scene, active or not, in the order the scene was built: the same in every game of this build.
    private static Button[] Buttons(Scene scene)
    {
        var found = new List<Button>();
        for (int i = 0; i < scene.Roots.Count; i++)
        {
            Gather(scene.Roots[i], found);
        }

        return [.. found];
    }

    /// <summary>
    /// Adds the object's own button before those of its children, and goes through the children in
    /// order, so a button's place depends only on the shape of the tree. A destroyed object is left
    /// out together with everything below it, while an inactive one is still visited.
    /// </summary>
    private static void Gather(SceneObject obj, List<Button> found)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        if (obj.GetComponent<Button>() is Button button)
        {
            found.Add(button);
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            Gather(obj.Transform.GetChild(i).SceneObject, found);
        }
    }

    /// <summary>
    /// Restores what is on the screen directly, since the calls that normally show or hide these
    /// parts are not played again when a run is stood at its start.
    /// </summary>
    private static void Display(GameManager game, StateTable t)
    {
        t.Active("shown.logo", game._logoPanel);
        t.Active("shown.tap", game._tapObject);
        t.Active("shown.select", game._selectPanel);
        t.Active("shown.retry", game._retryButton);
        t.Active("shown.ui", game._uiPanel);
        t.Active("shown.debug", game._debugPanel);
        t.Active("shown.map", game._roadMap.SceneObject);
        t.Active("shown.ending", game._ending.SceneObject);
        t.Active("shown.board", game._resultBoard.SceneObject);
        t.Active("shown.newRecord", game._resultBoard._newRecordObj);
        t.Active("shown.gameOver", game._resultBoard._gameOverObj);
        Number(t, "number.level", game._levelNumber);
        Number(t, "number.score", game._scoreNumber);
        Number(t, "number.best", game._resultBoard._bestNumber);
        Number(t, "number.over", game._resultBoard._overNumber);

        var meter = game._fuelMeter;
        // The value goes in before the blink fields and the segments, so whatever SetValue changes
        // in them is replaced by the recorded state.
        t.Number("meter.value", () => meter.Value, v => meter.SetValue((int)v, false));
        t.Bool("meter.blink", () => ref GameState.Blink(meter));
        t.Int("meter.blinkMeter", () => ref GameState.BlinkMeter(meter));
        t.Float("meter.blinkTimer", () => ref GameState.BlinkTimer(meter));
        t.Bool("meter.blinkOld", () => ref GameState.BlinkOld(meter));
        for (int i = 0; i < meter._meters.Length; i++)
        {
            t.Active("meter.segment" + i, meter._meters[i]);
        }

        t.Active("meter.hurryUp", meter._hurryUpObject);

        var count = game._startCount;
        t.Int("count.count", () => ref GameState.Count(count));
        t.Float("count.timer", () => ref GameState.Timer(count));
        for (int i = 0; i < count._images.Length; i++)
        {
            var image = count._images[i];
            t.Flag("count.image" + i, () => image.Enabled, v => image.Enabled = v);
        }

        // The blink is optional: without the component on the tap object neither name is bound.
        if (game._tapObject.GetComponent<Blink>() is Blink blink)
        {
            t.Float("tap.timer", () => ref GameState.Timer(blink));
            t.Flag("tap.lit", () => blink._image.Enabled, v => blink._image.Enabled = v);
        }

        var check = game._continueGame;
        t.Bool("continue.enableObj", () => ref GameState.EnableObject(check));
        t.Float("continue.timer", () => ref GameState.Timer(check));
        t.Number("continue.enableBtn", () => GameState.EnableButton(check) ? 1 : 0, v => GameState.EnableButton(check) = v != 0);
        // Reading looks at the button's Enabled, but setting goes through ShowButton. The active
        // flag is bound after it, so the recorded one has the last word.
        t.Flag("continue.button", () => check._button.Enabled, v => GameState.ShowButton(check, v));
        t.Active("continue.shown", check._button.SceneObject);

        var ending = game._ending;
        t.Float("ending.y", () => ref GameState.Y(ending));
        t.Bool("ending.isEnd", () => ref GameState.IsEnd(ending));
        t.Position("ending.text", ending._textTrans);
        t.Position("map.marker", game._roadMap._carTrans);

        if (game.Scene.FindObjectOfType<HowTo>() is HowTo howTo)
        {
            t.Flag("howTo.closed", () => GameState.HowToClosed(howTo), v => GameState.Show(howTo, v));
        }
    }

    /// <summary>
    /// The value, the shown figure and the timer are separate fields, so a number caught while its
    /// display still differs from its value goes on from the same point.
    /// </summary>
    private static void Number(StateTable t, string name, Number number)
    {
        t.Int(name + ".value", () => ref number.Value);
        t.Int(name + ".shown", () => ref GameState.Shown(number));
        t.Float(name + ".timer", () => ref GameState.Timer(number));
        if (t.Setting)
        {
            // Called only after the three fields are in, so that the display is brought in line
            // with the restored figures and not with those of the fresh game.
            GameState.Show(number);
        }
    }
}
