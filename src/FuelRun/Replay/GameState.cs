/*
 * Opens private state of the game's objects for direct reading and writing. Each accessor has no
 * body: the runtime binds it to the member named in its attribute, looked up on the exact type of
 * the first parameter. Field accessors return a ref to the live field, so an assignment changes
 * the object at once and runs none of its methods; a few accessors call a private method instead.
 * The names are plain strings, so renaming a target still compiles but throws a missing-member
 * exception when the accessor is first called. Overloads such as Timer and IsControll are told
 * apart by the argument type alone.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Platform.OutsideServices;
using FuelRun.Race;
using FuelRun.Services;
using FuelRun.Shell;

namespace FuelRun.Replay;

/// <summary>
/// The game's own fields that a run's start reads and sets, reached without the game's components
/// knowing: a run recorded from its own start is the one tool that stands a game where another
/// stood, and it does so here, in one place, rather than through doors in every component.
/// </summary>
internal static class GameState
{
    // The game manager.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_level")]
    public static extern ref int Level(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_score")]
    public static extern ref int Score(GameManager game);

    /// <summary>
    /// Player contacts change the fuel through DecFuel and AddFuel. A write here runs neither, and
    /// it leaves the player's _isEmpty as it was, since only EmptyFuel and GetFuel set that flag in
    /// Player. A caller that moves the level across empty has to keep the two in agreement itself.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_fuel")]
    public static extern ref int Fuel(GameManager game);

    /// <summary>
    /// EnemyController has a field of the same name, reached by the overload further down. The
    /// argument decides which one is meant, so passing the director where the manager was intended
    /// compiles without complaint.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_fuelTimer")]
    public static extern ref float FuelTimer(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_waitBlink")]
    public static extern ref bool WaitBlink(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_timer")]
    public static extern ref float Timer(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_adCount")]
    public static extern ref int AdCount(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isRestart")]
    public static extern ref bool IsRestart(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isNewGame")]
    public static extern ref bool IsNewGame(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isContinueGame")]
    public static extern ref bool IsContinueGame(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_demoCnt")]
    public static extern ref int DemoCount(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isDebugGame")]
    public static extern ref bool IsDebugGame(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_debugLevel")]
    public static extern ref int DebugLevel(GameManager game);

    /// <summary>
    /// The nullable delegate fields may hold null, so a reader must check before invoking. This one
    /// and OnAdFinished are two separate fields: assigning one does not change the other.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_adFinished")]
    public static extern ref Action? AdFinished(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_adSkipped")]
    public static extern ref Action? AdSkipped(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_onAdFinished")]
    public static extern ref Action OnAdFinished(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_onAdSkipped")]
    public static extern ref Action OnAdSkipped(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_startAfterFade")]
    public static extern ref Action StartAfterFade(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_continueGameCall")]
    public static extern ref Action ContinueGameCall(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_retryCall")]
    public static extern ref Action RetryCall(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_adFailed")]
    public static extern ref Action? AdFailed(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_onAdFailed")]
    public static extern ref Action OnAdFailed(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_continueAdFailed")]
    public static extern ref Action ContinueAdFailed(GameManager game);

    /// <summary>
    /// Carries the suffix Call because ContinueTurnedDown below also takes a GameManager, and C#
    /// cannot overload on return type alone. This one is the delegate, the other the flag.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_continueTurnedDown")]
    public static extern ref Action ContinueTurnedDownCall(GameManager game);

    /// <summary>
    /// The angle-bracket name is the hidden field behind an auto-property. Writing it sets the
    /// property's value even where the setter is private or absent. Renaming the property, or
    /// giving it a hand-written field, breaks this string.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<ContinueAdFailures>k__BackingField")]
    public static extern ref int ContinueAdFailures(GameManager game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<ContinueTurnedDown>k__BackingField")]
    public static extern ref bool ContinueTurnedDown(GameManager game);

    // The ads manager.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_onFinishedCall")]
    public static extern ref Action? OnFinishedCall(AdsManager ads);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_onSkippedCall")]
    public static extern ref Action? OnSkippedCall(AdsManager ads);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_onFailedCall")]
    public static extern ref Action? OnFailedCall(AdsManager ads);

    // The test-mode advertising service.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_readyIn")]
    public static extern ref float ReadyIn(TestModeAdvertisingService ads);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_steps")]
    public static extern ref long Steps(TestModeAdvertisingService ads);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_reportPending")]
    public static extern ref bool ReportPending(TestModeAdvertisingService ads);

    /// <summary>
    /// The return type has to be the field's exact type. An enum field cannot be reached as a ref
    /// int, although it is stored as a number, because the runtime matches the signature and would
    /// not find the field.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_report")]
    public static extern ref ShowResult Report(TestModeAdvertisingService ads);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_reportAfter")]
    public static extern ref long ReportAfter(TestModeAdvertisingService ads);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<IsShowing>k__BackingField")]
    public static extern ref bool IsShowing(TestModeAdvertisingService ads);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<ShowTime>k__BackingField")]
    public static extern ref float ShowTime(TestModeAdvertisingService ads);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<ShowCount>k__BackingField")]
    public static extern ref int ShowCount(TestModeAdvertisingService ads);

    // The review service.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<NoticeLeft>k__BackingField")]
    public static extern ref float NoticeLeft(TestModeReviewService review);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<Launches>k__BackingField")]
    public static extern ref int Launches(TestModeReviewService review);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_nextId")]
    public static extern ref long NextReviewId(TestModeReviewService review);

    // The save.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_saved")]
    public static extern ref SaveData Saved(SaveDataManager save);

    // Every car's motion.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_turnSpeed")]
    public static extern ref float TurnSpeed(CarBase car);

    // The player car.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isDead")]
    public static extern ref bool IsDead(Player player);

    /// <summary>
    /// While true, Player.Update steers through PlayerController; while false it only calls
    /// MoveCar. InitGame clears this flag along with the dead, clear and horn flags and zeroes both
    /// player timers, so values written here must come after InitGame or they are lost.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isControll")]
    public static extern ref bool IsControll(Player player);

    /// <summary>
    /// LevelClear returns at once when this is already true. Setting it here therefore skips the
    /// 1.5 times boost of top speed and also keeps a later LevelClear from applying it, so the
    /// speeds have to be set separately. While true it also stops CtrlCamera, leaving the camera
    /// where it is.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isClear")]
    public static extern ref bool IsClear(Player player);

    /// <summary>
    /// While above zero, Player.HitObject ignores contact with the enemy layer but still collects
    /// items. PlayerController subtracts the frame time twice per frame, so the 0.1 s set by a
    /// crash runs out after about 0.05 s, or some three frames at 60 a second. It does not count
    /// down while the car is uncontrolled.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_noDeathTimer")]
    public static extern ref float NoDeathTimer(Player player);

    /// <summary>
    /// Grows by the frame time while the screen is touched and the horn has not yet sounded; the
    /// horn plays once it passes 0.5 s. A controlled frame without a touch puts it back to zero.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_hornTimer")]
    public static extern ref float HornTimer(Player player);

    /// <summary>
    /// True from the moment the horn sounds until the touch ends, which limits it to one sound per
    /// hold. If the timer is restored past 0.5 s and this flag is left false, the next touched
    /// frame under control sounds the horn again.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isHorn")]
    public static extern ref bool IsHorn(Player player);

    // The director.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isControll")]
    public static extern ref bool IsControll(EnemyController road);

    /// <summary>
    /// The accessor's name need not resemble the field's; only the string binds, here to _lv.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_lv")]
    public static extern ref int Step(EnemyController road);

    /// <summary>
    /// Player.InitGame picks its start lane from the director's Lanes property as the remainder by
    /// two plus five: 4 lanes give lane 5, 3 lanes give lane 6. The lane is worked out once there,
    /// so a later change here does not move the car.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_lanes")]
    public static extern ref int Lanes(EnemyController road);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_enemyTimer")]
    public static extern ref float EnemyTimer(EnemyController road);

    /// <summary>
    /// Differs from EnemyTimer by one letter and has the same type, so a mix-up compiles silently.
    /// OilTimer and OilTime form the same kind of pair.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_enemyTime")]
    public static extern ref float EnemyTime(EnemyController road);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_normalTimer")]
    public static extern ref float NormalTimer(EnemyController road);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_fuelTimer")]
    public static extern ref float FuelTimer(EnemyController road);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_oilTimer")]
    public static extern ref float OilTimer(EnemyController road);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_oilTime")]
    public static extern ref float OilTime(EnemyController road);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_lineup")]
    public static extern ref int Lineup(EnemyController road);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_policeCnt")]
    public static extern ref int PoliceCount(EnemyController road);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_rivalCnt")]
    public static extern ref int RivalCount(EnemyController road);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_goalY")]
    public static extern ref float GoalY(EnemyController road);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isOil")]
    public static extern ref bool IsOil(EnemyController road);

    /// <summary>
    /// Inside the return type Zone means the enum, while a call to Zone means this method. NONE is
    /// -1, so a zeroed field reads as NORMAL and not as no zone.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_zone")]
    public static extern ref Zone Zone(EnemyController road);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_zoneTimer")]
    public static extern ref float ZoneTimer(EnemyController road);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_zoneCount")]
    public static extern ref int ZoneCount(EnemyController road);

    /// <summary>
    /// Array slots may be null. Check a slot before passing it to Look, which throws on a null tile
    /// because there is no object whose field it could return.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_bgs")]
    public static extern ref Bg?[] Tiles(EnemyController road);

    /// <summary>
    /// The ref gives the director's own list. Adding or clearing through it changes that list in
    /// place, while assigning makes the director use another list object, which is then shared with
    /// whoever else holds it.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_rivals")]
    public static extern ref List<Enemy> Rivals(EnemyController road);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_look")]
    public static extern ref int Look(Bg tile);

    // The sound.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "bgmAudioSource")]
    public static extern ref AudioSource? BgmSource(AudioManager audio);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "jingleAudioSource")]
    public static extern ref AudioSource? JingleSource(AudioManager audio);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "seAudioSource")]
    public static extern ref AudioSourceData[] Channels(AudioManager audio);

    /// <summary>
    /// Writing this changes only the stored track number; the write itself starts or stops no
    /// music. The sources have to be brought into line separately.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "currentBgmNo")]
    public static extern ref BGM CurrentBgm(AudioManager audio);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "playingJingle")]
    public static extern ref bool PlayingJingle(AudioManager audio);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "registList")]
    public static extern ref List<SE> Queued(AudioManager audio);

    // The views, fades and shake.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "isTurnFade")]
    public static extern ref bool IsTurnFade(ViewManager view);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "onFadeFunc")]
    public static extern ref Action? OnFadeFunc(ViewManager view);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "waitTimer")]
    public static extern ref float WaitTimer(ViewManager view);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "fadeAlpha")]
    public static extern ref float FadeAlpha(ViewManager view);

    /// <summary>
    /// The fade's flags, alpha, timer and callback are independent fields, and writing one adjusts
    /// none of the others. Set them together, or the view manager may go on from a mixed state.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "isFading")]
    public static extern ref bool IsFading(ViewManager view);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "vibTime")]
    public static extern ref float VibTime(ViewManager view);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "vibMin")]
    public static extern ref float VibMin(ViewManager view);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "vibMax")]
    public static extern ref float VibMax(ViewManager view);

    /// <summary>
    /// Calls a private method instead of exposing a field. It hands back an enumerator, which the
    /// caller must pass on or step through for its work to be carried out.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "MaskOffAfter")]
    public static extern IEnumerator MaskOffAfter(ViewManager view, float seconds);

    // The input manager's finger.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isTrigger")]
    public static extern ref bool IsTrigger(InputManager input);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isTouch")]
    public static extern ref bool IsTouch(InputManager input);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isRelease")]
    public static extern ref bool IsRelease(InputManager input);

    /// <summary>
    /// Player steers by the sign of the manager's TouchPos.X on a trigger: below 0 turns left,
    /// while 0 and above turns right.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_touchPos")]
    public static extern ref System.Numerics.Vector2 TouchPos(InputManager input);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_startPos")]
    public static extern ref System.Numerics.Vector2 StartPos(InputManager input);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_endPos")]
    public static extern ref System.Numerics.Vector2 EndPos(InputManager input);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_flick")]
    public static extern ref FlickType Flick(InputManager input);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_touchTimer")]
    public static extern ref float TouchTimer(InputManager input);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_resetTrig")]
    public static extern ref bool ResetTrig(InputManager input);

    /// <summary>
    /// The finger's own fields are reached in two steps, as in Held(Keys(input)). KeyFinger is
    /// passed by value below, which works only for a class; as a struct it would need ref
    /// parameters in those accessors.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_keys")]
    public static extern ref KeyFinger Keys(InputManager input);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_held")]
    public static extern ref bool Held(KeyFinger keys);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_side")]
    public static extern ref int Side(KeyFinger keys);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<Pressed>k__BackingField")]
    public static extern ref bool Pressed(KeyFinger keys);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<Trigger>k__BackingField")]
    public static extern ref bool Trigger(KeyFinger keys);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<Released>k__BackingField")]
    public static extern ref bool Released(KeyFinger keys);

    // The display.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_value")]
    public static extern ref int Shown(Number number);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_timer")]
    public static extern ref float Timer(Number number);

    /// <summary>
    /// Runs Number's own DispNumber. Assigning through Shown runs no code of Number, so a caller
    /// that wants this method's effect for a new value must call it after the assignment.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "DispNumber")]
    public static extern void Show(Number number);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_blink")]
    public static extern ref bool Blink(Meter meter);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_blinkMeter")]
    public static extern ref int BlinkMeter(Meter meter);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_blinkTimer")]
    public static extern ref float BlinkTimer(Meter meter);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_blinkOld")]
    public static extern ref bool BlinkOld(Meter meter);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_count")]
    public static extern ref int Count(StartCount count);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_timer")]
    public static extern ref float Timer(StartCount count);

    /// <summary>
    /// Blink's field has no leading underscore, unlike the other timers reached by this name, and
    /// the string must match it exactly.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "timer")]
    public static extern ref float Timer(Blink blink);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_enableObj")]
    public static extern ref bool EnableObject(ContinueChecker check);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_enableBtn")]
    public static extern ref bool EnableButton(ContinueChecker check);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_timer")]
    public static extern ref float Timer(ContinueChecker check);

    /// <summary>
    /// ContinueChecker and HowTo each have a private DispButton taking a bool; the first
    /// parameter's type selects which one runs. Writing EnableButton does not call it.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "DispButton")]
    public static extern void ShowButton(ContinueChecker check, bool flag);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_y")]
    public static extern ref float Y(Ending ending);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isEnd")]
    public static extern ref bool IsEnd(Ending ending);

    /// <summary>
    /// The accessor is named for a closed state but returns _enableHowToButton unchanged, with no
    /// inversion: true here is true in the field.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_enableHowToButton")]
    public static extern ref bool HowToClosed(HowTo howTo);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "DispButton")]
    public static extern void Show(HowTo howTo, bool flag);
}
