namespace FuelRun.Content.Art;

/// <summary>
/// Every sheet and sprite that <see cref="GameArt"/> builds. The first four sheets follow the
/// prefix-plus-suffix rule that the sprite manager looks names up by; the rest are named for
/// what they show. Sizes are in pixels, which are world units unless a note says a sprite is scaled.
/// </summary>
public static class ArtNames
{
    // Sheets looked up by prefix and decimal suffix, in load order.
    public const string NumberSheet = "ui_number";
    public const string NumberPrefix = "ui_number_";
    public const string SmallNumberSheet = "ui_number_s";
    public const string SmallNumberPrefix = "ui_number_s_";
    public const string CommaSuffix = "10";
    public const string RankMarkSheet = "ui_rank_mark";
    public const string RankMarkPrefix = "ui_rank_mark_";
    public const string SparkSheet = "eff_spark";
    public const string SparkPrefix = "eff_spark_";
    public const int SparkFrames = 9;

    /// <summary>Label of each rank mark, indexed by the mark's suffix (0 = "F" to 16 = "SSSSS").</summary>
    public static readonly string[] RankLabels =
        ["F", "D-", "D", "D+", "C-", "C", "C+", "B-", "B", "B+", "A-", "A", "S", "SS", "SSS", "SSSS", "SSSSS"];

    // Road tiles: one sheet per look, one sprite per lane count (2..6).
    // Each sprite is the full 640-wide view of road and scenery for one 1280-long tile, drawn at half
    // resolution: 320x640 pixels, so it is placed with scale RoadTileScale on both axes, centred on
    // the tile's origin (x = 0 on the centre line). Tiles repeat seamlessly end to end.
    public const int RoadTileScale = 2;
    public const int RoadTileWidth = 320;
    public const int RoadTileHeight = 640;
    public const int MinLanes = 2;
    public const int MaxLanes = 6;

    /// <summary>One lane in world units: the road paint, the goal line and the director's lane geometry all keep to it.</summary>
    public const int LaneWidth = 64;

    /// <summary>The four looks in the order the level picks them: countryside, desert, snow, night city.</summary>
    public static readonly string[] RoadLooks = ["country", "desert", "snow", "city"];

    public static string RoadSheet(int look) => "bg_road_" + RoadLooks[look];

    public static string RoadTile(int look, int lanes) => "road_" + RoadLooks[look] + "_" + lanes;

    // The roadside in the bars of a wide window: one sheet per look, built only when a window shows
    // bars. A tile of plain roadside (RoadTileWidth x RoadTileHeight, placed like a road tile) that
    // repeats outwards, and per lane count two strips SideStripWidth wide that sit against the road
    // tile's edges and finish the scenery the edge cut off.
    public const int SideStripWidth = 32;

    public static string SideSheet(int look) => "bg_side_" + RoadLooks[look];

    public static string SideTile(int look) => "side_" + RoadLooks[look];

    public static string SideStrip(int look, int lanes, int side) => "side_" + RoadLooks[look] + "_" + lanes + (side < 0 ? "_left" : "_right");

    // Race objects, sheet "race". Cars face up the road (+y); every car carries its own soft shadow.
    public const string RaceSheet = "race";
    public const string PlayerCar = "car_player";       // 48x80 (body 40x72)
    public const string RivalCar = "car_rival";         // 48x80
    public const string PoliceCarA = "car_police_a";    // 48x80, light bar red left / blue right
    public const string PoliceCarB = "car_police_b";    // 48x80, the same car with the lights swapped
    public const string NormalCarPrefix = "car_normal_"; // 0..NormalCarCount-1, 48x80, one colour each
    public const int NormalCarCount = 6;
    public const string TruckPrefix = "truck_";          // 0..TruckCount-1, 56x158 (body 46x150)
    public const int TruckCount = 3;
    public const string OilSlick = "oil_slick";         // 72x52
    public const string FuelCan = "item_fuel";          // 48x56 with a glow ring
    public const string GoalLinePrefix = "goal_line_";  // 2..6, lanes*64 + 32 wide, 48 tall (checkered band with posts)

    public static string NormalCar(int i) => NormalCarPrefix + i;

    public static string Truck(int i) => TruckPrefix + i;

    public static string GoalLine(int lanes) => GoalLinePrefix + lanes;

    /// <summary>The goal line spans the road and half a lane more, for its posts.</summary>
    public static int GoalLineWidth(int lanes) => (lanes * LaneWidth) + (LaneWidth / 2);

    // Screens and heads-up display, sheet "ui", laid out for the 640x1136 reference canvas.
    public const string UiSheet = "ui";
    public const string Logo = "ui_logo";                     // 560x200
    public const string TapPrompt = "ui_tap_prompt";          // "TAP TO START"
    public const string NewGameButton = "ui_button_new_game"; // 300x84
    public const string ContinueButton = "ui_button_continue"; // 300x84, "CONTINUE" with room on the right for "LV" and two small digits
    public const string ContinueLevelLabel = "ui_label_lv";   // "LV" beside the continue level digits
    public const string HowToButton = "ui_button_how_to";     // 300x84 "HOW TO PLAY"
    public const string HowToPanel = "ui_how_to_panel";       // 560x720, the panel is itself the close button

    /// <summary>The how-to panel's pixel row (from its top) under which the keys in use are written.</summary>
    public const float HowToKeysTop = 474f;
    public const string StoreReviewButton = "ui_button_store_review"; // 264x72 "RATE THIS GAME"
    public const string StoreGamesButton = "ui_button_store_games";   // 264x72 "MORE GAMES"
    public const string RetryButton = "ui_button_retry";      // 300x84
    public const string ResultBoard = "ui_result_board";      // 520x300 panel with "BEST" and "SCORE" rows; digits go on the right half of each row
    public const string GameOverSign = "ui_sign_game_over";
    public const string NewRecordSign = "ui_sign_new_record";
    public const string LevelClearSign = "ui_sign_level_clear";
    public const string ReadySign = "ui_sign_ready";
    public const string GoalSign = "ui_sign_goal";
    public const string EndingTitle = "ui_ending_title";      // "CONGRATULATIONS"
    public const string EndingThanks = "ui_ending_thanks";    // "THANK YOU FOR PLAYING"
    public const string MeterFrame = "ui_meter_frame";        // 312x56, "FUEL" tag and eight empty slots
    public const string MeterSegment = "ui_meter_segment";    // 28x36, one lit slot; place at MeterSlotX(i), MeterSlotY in the frame
    public const string HurryUp = "ui_hurry_up";              // "HURRY UP!"
    public const string MapBar = "ui_map_bar";                // 28x660, start flag at the bottom, goal flag at the top; the track is 600 long
    public const string MapMarker = "ui_map_marker";          // 28x36, a small car
    public const string CountGo = "ui_count_go";              // countdown image 0
    public const string CountPrefix = "ui_count_";            // 1..3
    public const string LevelLabel = "ui_label_level";
    public const string ScoreLabel = "ui_label_score";
    public const string BestLabel = "ui_label_best";
    public const string TotalLabel = "ui_label_total";
    public const string RankLabel = "ui_label_rank";
    public const string HudBar = "ui_hud_bar";                // 640x120 translucent band behind the top display
    public const string WhitePixel = "ui_white";              // 8x8 white, for fades and tinted flat panels

    // Fuel meter geometry inside MeterFrame (pixels from its left and top edge to a slot's centre).
    public const int MeterSlotX0 = 86;
    public const int MeterSlotStep = 28;
    public const int MeterSlotY = 28;

    public static int MeterSlotX(int i) => MeterSlotX0 + i * MeterSlotStep;

    // Result board geometry (pixels from its left and top edge to a centre): the digit boxes of the BEST and SCORE rows.
    public const int ResultDigitsX = 361;
    public const int ResultBestY = 95;
    public const int ResultScoreY = 211;

    // The continue button's pocket on its right (pixels from its left and top edge to a centre):
    // "LV", then the tens and the ones digit, all on one line.
    public const int ContinueLabelX = 217;
    public const int ContinueDigitX0 = 271;
    public const int ContinueDigitStep = 22;
    public const int ContinuePocketY = 39;
    public const int ContinuePocketLeft = ContinueLabelX - 17;

    // "CONTINUE" on the button's left: its centre and its font cell.
    public const float ContinueTextX = 108f;
    public const float ContinueTextCell = 3.3f;

    /// <summary>Digit i of the continue level, ones digit first.</summary>
    public static int ContinueDigitX(int i) => ContinueDigitX0 - i * ContinueDigitStep;

    // The map track inside MapBar: 0 at MapTrackBottom pixels above its bottom edge, 600 at the top flag.
    public const int MapTrackBottom = 30;
    public const int MapBarWidth = 28;

    // The text font, sheet "ui_font": a letter and its outline per character and cell size.
    public const string FontSheet = "ui_font";

    public static string FontLetter(int cell, char c) => "font_" + cell + "_" + ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture);

    public static string FontOutline(int cell, char c) => FontLetter(cell, c) + "_edge";

    public static string Count(int n) => n == 0 ? CountGo : CountPrefix + n;
}
