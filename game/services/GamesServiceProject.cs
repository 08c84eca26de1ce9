/*
 * Holds the fixed tables that tie the game's own achievement and leaderboard numbers to the ids a
 * games service knows them by. The string constants are the keys, and two static arrays wrap them
 * in records with titles, step totals and a second platform's board ids. An entry's number is
 * stored nowhere: it is its index in the array, so the order of the entries is part of the data.
 * Callers go from number to id through arrays projected in that same order, or from id back to the
 * record by a linear search that gives null when nothing matches.
 */
namespace Nuvi.Game.Services;

/// <summary>The ids of the game's achievements and leaderboards in its games-service project.</summary>
public static class GPGSIds
{
    /// <summary>
    /// As a const, the text is copied into the assemblies that use it when they are compiled, so
    /// after changing a value rebuild those as well. The achievement constants stand in the same
    /// order as the entries of the Achievements array, but only the array sets the numbers: this
    /// one is number 0 because its entry comes first there. The seven game achievements from here
    /// to red hands take numbers 0 to 6, at 10 steps each.
    /// </summary>
    public const string achievement_kitty_vs_puppy = "nuvi.achievement.kitty_vs_puppy";
    public const string achievement_jumping_kitty = "nuvi.achievement.jumping_kitty";
    public const string achievement_kitty_vs_spikes = "nuvi.achievement.kitty_vs_spikes";
    public const string achievement_snake_game = "nuvi.achievement.snake_game";
    public const string achievement_catch_the_fish = "nuvi.achievement.catch_the_fish";
    public const string achievement_catch_the_kitty = "nuvi.achievement.catch_the_kitty";
    public const string achievement_red_hands = "nuvi.achievement.red_hands";
    /// <summary>
    /// The five brushing achievements are separate entries with their own totals of 5, 10, 25, 50
    /// and 100 steps, at numbers 7 to 11. Nothing in the table links them, so progress on one does
    /// not carry over to the next: 10 brushings complete the first two only if they are counted on
    /// both.
    /// </summary>
    public const string achievement_brushing_teeth = "nuvi.achievement.brushing_teeth";
    public const string achievement_brushing_teeth_2 = "nuvi.achievement.brushing_teeth_2";
    public const string achievement_brushing_teeth_3 = "nuvi.achievement.brushing_teeth_3";
    public const string achievement_brushing_teeth_4 = "nuvi.achievement.brushing_teeth_4";
    public const string achievement_brushing_teeth_again_and_again = "nuvi.achievement.brushing_teeth_again_and_again";
    /// <summary>
    /// Has 0 steps in the table, so it is unlocked in one go and has no step count to add to. The
    /// same holds for the sharing one after it.
    /// </summary>
    public const string achievement_selfie_time = "nuvi.achievement.selfie_time";
    public const string achievement_share_the_best_selfie = "nuvi.achievement.share_the_best_selfie";
    /// <summary>
    /// The nine food and drink achievements from here to chocolate milk take numbers 14 to 22 and
    /// count 10 steps apiece, one id for each kind, so a hot dog and a banana never add to the same
    /// total.
    /// </summary>
    public const string achievement_eating_hot_dogs = "nuvi.achievement.eating_hot_dogs";
    public const string achievement_eating_french_fries = "nuvi.achievement.eating_french_fries";
    public const string achievement_eating_bananas = "nuvi.achievement.eating_bananas";
    public const string achievement_eating_ice_cream = "nuvi.achievement.eating_ice_cream";
    public const string achievement_eating_chicken = "nuvi.achievement.eating_chicken";
    public const string achievement_eating_fish = "nuvi.achievement.eating_fish";
    /// <summary>
    /// The id says potato, but the table titles it "Vegetables" and describes it as 10 vegetables.
    /// Go by the table entry when deciding which foods count.
    /// </summary>
    public const string achievement_eating_potato = "nuvi.achievement.eating_potato";
    public const string achievement_drinking_juice = "nuvi.achievement.drinking_juice";
    public const string achievement_drinking_chocolate_milk = "nuvi.achievement.drinking_chocolate_milk";
    /// <summary>
    /// First of five growth achievements, which are standard ones with 0 steps. They are not
    /// neighbours: they sit at numbers 23, 29, 32, 36 and 42, between the potion and bathing
    /// entries, so the next stage cannot be reached by adding one to the number.
    /// </summary>
    public const string achievement_growing_up = "nuvi.achievement.growing_up";
    /// <summary>
    /// The table counts energy potions drunk for this series: 5, 10, 20, 30 and 50 steps at numbers
    /// 24 to 28, each with a total of its own.
    /// </summary>
    public const string achievement_skipping_sleep = "nuvi.achievement.skipping_sleep";
    public const string achievement_skipping_sleep_2 = "nuvi.achievement.skipping_sleep_2";
    public const string achievement_skipping_sleep_3 = "nuvi.achievement.skipping_sleep_3";
    public const string achievement_skipping_sleep_4 = "nuvi.achievement.skipping_sleep_4";
    public const string achievement_skipping_sleep_50_times = "nuvi.achievement.skipping_sleep_50_times";
    /// <summary>
    /// Second growth stage, number 29.
    /// </summary>
    public const string achievement_growing_up_2 = "nuvi.achievement.growing_up_2";
    /// <summary>
    /// Health potions, with totals of 5, 10 and 25. The third growth stage lies between the second
    /// and third of them, so their numbers are 30, 31 and 33.
    /// </summary>
    public const string achievement_becoming_healthy = "nuvi.achievement.becoming_healthy";
    public const string achievement_becoming_healthy_2 = "nuvi.achievement.becoming_healthy_2";
    /// <summary>
    /// Third growth stage, number 32, although its name carries no digit.
    /// </summary>
    public const string achievement_growing_up_again = "nuvi.achievement.growing_up_again";
    public const string achievement_becoming_healthy_3 = "nuvi.achievement.becoming_healthy_3";
    /// <summary>
    /// Hunger potions, with totals of 5, 10, 25 and 50. The numbers are 34, 35, 37 and 38, because
    /// 36 belongs to the fourth growth stage.
    /// </summary>
    public const string achievement_becoming_hungry = "nuvi.achievement.becoming_hungry";
    public const string achievement_becoming_hungry_2 = "nuvi.achievement.becoming_hungry_2";
    /// <summary>
    /// Fourth growth stage, number 36; the 2 in the name is not the stage.
    /// </summary>
    public const string achievement_growing_up_again_2 = "nuvi.achievement.growing_up_again_2";
    public const string achievement_becoming_hungry_3 = "nuvi.achievement.becoming_hungry_3";
    public const string achievement_becoming_hungry_4 = "nuvi.achievement.becoming_hungry_4";
    public const string achievement_bathing_time = "nuvi.achievement.bathing_time";
    public const string achievement_bathing_time_2 = "nuvi.achievement.bathing_time_2";
    public const string achievement_bathing_time_3 = "nuvi.achievement.bathing_time_3";
    /// <summary>
    /// Last growth stage, number 42, described to the player as being all grown up.
    /// </summary>
    public const string achievement_growing_up_again_3 = "nuvi.achievement.growing_up_again_3";
    public const string achievement_back_to_baby_size = "nuvi.achievement.back_to_baby_size";
    public const string achievement_love_coloring = "nuvi.achievement.love_coloring";
    public const string achievement_discover_new_pictures = "nuvi.achievement.discover_new_pictures";
    public const string achievement_new_room_deco = "nuvi.achievement.new_room_deco";
    /// <summary>
    /// Described as finishing every coloring page, yet it has 0 steps, so the service keeps no
    /// partial count: whoever reports it must know by itself that the last page is done.
    /// </summary>
    public const string achievement_color_expert = "nuvi.achievement.color_expert";
    public const string achievement_share_your_art = "nuvi.achievement.share_your_art";
    public const string achievement_nail_artist = "nuvi.achievement.nail_artist";
    public const string achievement_colorful_nails = "nuvi.achievement.colorful_nails";
    public const string achievement_share_your_nail_art = "nuvi.achievement.share_your_nail_art";

    /// <summary>
    /// The constant's name differs from its value: the id and the title both speak of Jelly Smash.
    /// This is board number 0.
    /// </summary>
    public const string leaderboard_dorez_idore = "nuvi.leaderboard.jelly_smash";
    public const string leaderboard_flappy_kitty = "nuvi.leaderboard.flappy_kitty";
    public const string leaderboard_kitty_vs_spikes = "nuvi.leaderboard.kitty_vs_spikes";
    public const string leaderboard_snake_game = "nuvi.leaderboard.snake_game";
    public const string leaderboard_kitty_vs_puppy = "nuvi.leaderboard.kitty_vs_puppy";
    public const string leaderboard_jumping_kitty = "nuvi.leaderboard.jumping_kitty";
    /// <summary>
    /// Board number 6. Its Game Center id is "nuvi.bananamania", so the one id cannot be worked out
    /// from the other; go through the Leaderboards table.
    /// </summary>
    public const string leaderboard_catch_the_fish = "nuvi.leaderboard.catch_the_fish";
    public const string leaderboard_catch_the_kitty = "nuvi.leaderboard.catch_the_kitty";
    public const string leaderboard_juicy_splash = "nuvi.leaderboard.juicy_splash";
}

/// <summary>One achievement of the project; <see cref="Steps"/> 0 for one that is simply unlocked.</summary>
public sealed record AchievementDefinition(string Id, string Title, string Description, int Steps);

/// <summary>One leaderboard of the project, with its id on the second platform's games service too.</summary>
public sealed record LeaderboardDefinition(string Id, string Title, string GameCenterId);

/// <summary>
/// The game's games-service project, as the service holds it: the 52 achievements by their number (the
/// position in <see cref="Achievements"/>), with their titles and the steps of the incremental ones, and the
/// nine leaderboards by their number.
/// </summary>
public static class GamesServiceProject
{
    /// <summary>
    /// The index is the achievement's number, so inserting, removing or reordering entries shifts
    /// the numbers after that point and gives callers that hold a number a different achievement; a
    /// new entry belongs at the end. The last argument is the step total: with 10 steps, reporting
    /// 50 percent stands for 5 steps, while 0 marks an entry without steps. The field is readonly
    /// but its elements are not, so treat the array as fixed.
    /// </summary>
    public static readonly AchievementDefinition[] Achievements =
    [
        new(GPGSIds.achievement_kitty_vs_puppy, "Kitty vs Puppy", "Play Kitty vs Puppy 10 times.", 10),
        new(GPGSIds.achievement_jumping_kitty, "Jumping Kitty", "Play Jumping Kitty 10 times.", 10),
        new(GPGSIds.achievement_kitty_vs_spikes, "Kitty vs Spikes", "Play Kitty vs Spikes 10 times.", 10),
        new(GPGSIds.achievement_snake_game, "Snake Game", "Play the snake game 10 times.", 10),
        new(GPGSIds.achievement_catch_the_fish, "Catch the Fish", "Play Catch the Fish 10 times.", 10),
        new(GPGSIds.achievement_catch_the_kitty, "Catch the Kitty", "Play Catch the Kitty 10 times.", 10),
        new(GPGSIds.achievement_red_hands, "Red Hands", "Play Red Hands 10 times.", 10),
        new(GPGSIds.achievement_brushing_teeth, "Brushing Teeth", "Brush your kitty's teeth 5 times.", 5),
        new(GPGSIds.achievement_brushing_teeth_2, "Brushing Teeth II", "Brush your kitty's teeth 10 times.", 10),
        new(GPGSIds.achievement_brushing_teeth_3, "Brushing Teeth III", "Brush your kitty's teeth 25 times.", 25),
        new(GPGSIds.achievement_brushing_teeth_4, "Brushing Teeth IV", "Brush your kitty's teeth 50 times.", 50),
        new(GPGSIds.achievement_brushing_teeth_again_and_again, "Again and Again", "Brush your kitty's teeth 100 times.", 100),
        new(GPGSIds.achievement_selfie_time, "Selfie Time", "Take a photo with your kitty.", 0),
        new(GPGSIds.achievement_share_the_best_selfie, "Share the Best Selfie", "Share a photo of your kitty.", 0),
        new(GPGSIds.achievement_eating_hot_dogs, "Hot Dogs", "Feed your kitty 10 hot dogs.", 10),
        new(GPGSIds.achievement_eating_french_fries, "French Fries", "Feed your kitty 10 portions of fries.", 10),
        new(GPGSIds.achievement_eating_bananas, "Bananas", "Feed your kitty 10 bananas.", 10),
        new(GPGSIds.achievement_eating_ice_cream, "Ice Cream", "Feed your kitty 10 ice creams.", 10),
        new(GPGSIds.achievement_eating_chicken, "Chicken", "Feed your kitty 10 chicken dinners.", 10),
        new(GPGSIds.achievement_eating_fish, "Fish", "Feed your kitty 10 fish.", 10),
        new(GPGSIds.achievement_eating_potato, "Vegetables", "Feed your kitty 10 vegetables.", 10),
        new(GPGSIds.achievement_drinking_juice, "Juice", "Give your kitty 10 glasses of juice.", 10),
        new(GPGSIds.achievement_drinking_chocolate_milk, "Chocolate Milk", "Give your kitty 10 chocolate milks.", 10),
        new(GPGSIds.achievement_growing_up, "Growing Up", "Your kitty grows for the first time.", 0),
        new(GPGSIds.achievement_skipping_sleep, "Skipping Sleep", "Drink 5 energy potions.", 5),
        new(GPGSIds.achievement_skipping_sleep_2, "Skipping Sleep II", "Drink 10 energy potions.", 10),
        new(GPGSIds.achievement_skipping_sleep_3, "Skipping Sleep III", "Drink 20 energy potions.", 20),
        new(GPGSIds.achievement_skipping_sleep_4, "Skipping Sleep IV", "Drink 30 energy potions.", 30),
        new(GPGSIds.achievement_skipping_sleep_50_times, "Skipping Sleep 50 Times", "Drink 50 energy potions.", 50),
        new(GPGSIds.achievement_growing_up_2, "Growing Up II", "Your kitty grows a second time.", 0),
        new(GPGSIds.achievement_becoming_healthy, "Becoming Healthy", "Drink 5 health potions.", 5),
        new(GPGSIds.achievement_becoming_healthy_2, "Becoming Healthy II", "Drink 10 health potions.", 10),
        new(GPGSIds.achievement_growing_up_again, "Growing Up Again", "Your kitty grows a third time.", 0),
        new(GPGSIds.achievement_becoming_healthy_3, "Becoming Healthy III", "Drink 25 health potions.", 25),
        new(GPGSIds.achievement_becoming_hungry, "Becoming Hungry", "Drink 5 hunger potions.", 5),
        new(GPGSIds.achievement_becoming_hungry_2, "Becoming Hungry II", "Drink 10 hunger potions.", 10),
        new(GPGSIds.achievement_growing_up_again_2, "Growing Up Again II", "Your kitty grows a fourth time.", 0),
        new(GPGSIds.achievement_becoming_hungry_3, "Becoming Hungry III", "Drink 25 hunger potions.", 25),
        new(GPGSIds.achievement_becoming_hungry_4, "Becoming Hungry IV", "Drink 50 hunger potions.", 50),
        new(GPGSIds.achievement_bathing_time, "Bathing Time", "Wash your kitty 5 times.", 5),
        new(GPGSIds.achievement_bathing_time_2, "Bathing Time II", "Wash your kitty 10 times.", 10),
        new(GPGSIds.achievement_bathing_time_3, "Bathing Time III", "Wash your kitty 25 times.", 25),
        new(GPGSIds.achievement_growing_up_again_3, "Growing Up Again III", "Your kitty is all grown up.", 0),
        new(GPGSIds.achievement_back_to_baby_size, "Back to Baby Size", "Drink the baby potion.", 0),
        new(GPGSIds.achievement_love_coloring, "Love Coloring", "Finish a coloring page.", 0),
        new(GPGSIds.achievement_discover_new_pictures, "Discover New Pictures", "Unlock a coloring page.", 0),
        new(GPGSIds.achievement_new_room_deco, "New Room Deco", "Hang a coloring page in a room.", 0),
        new(GPGSIds.achievement_color_expert, "Color Expert", "Finish every coloring page.", 0),
        new(GPGSIds.achievement_share_your_art, "Share Your Art", "Share or save a coloring page.", 0),
        new(GPGSIds.achievement_nail_artist, "Nail Artist", "Paint your kitty's nails.", 0),
        new(GPGSIds.achievement_colorful_nails, "Colorful Nails", "Paint every nail a different color.", 0),
        new(GPGSIds.achievement_share_your_nail_art, "Share Your Nail Art", "Share a picture of painted nails.", 0),
    ];

    /// <summary>
    /// The index is the board number, and the id array and the Game Center id array are both
    /// projected from here, so position 4 means Kitty vs Puppy in either. Keep an id unique across
    /// both columns, since the lookup by id tests both and returns the first entry that matches.
    /// </summary>
    public static readonly LeaderboardDefinition[] Leaderboards =
    [
        new(GPGSIds.leaderboard_dorez_idore, "Jelly Smash", "nuvi.jellysmash"),
        new(GPGSIds.leaderboard_flappy_kitty, "Flappy Kitty", "nuvi.flappycat"),
        new(GPGSIds.leaderboard_kitty_vs_spikes, "Kitty vs Spikes", "nuvi.catvsspikes"),
        new(GPGSIds.leaderboard_snake_game, "Snake Game", "nuvi.snakegame"),
        new(GPGSIds.leaderboard_kitty_vs_puppy, "Kitty vs Puppy", "nuvi.catvsdog"),
        new(GPGSIds.leaderboard_jumping_kitty, "Jumping Kitty", "nuvi.jumpingcat"),
        new(GPGSIds.leaderboard_catch_the_fish, "Catch the Fish", "nuvi.bananamania"),
        new(GPGSIds.leaderboard_catch_the_kitty, "Catch the Kitty", "nuvi.catchthekitty"),
        new(GPGSIds.leaderboard_juicy_splash, "Juicy Splash", "nuvi.rorizudevoz"),
    ];

    /// <summary>The achievement ids by number (0 to 51).</summary>
    public static string[] AchievementIds() => Array.ConvertAll(Achievements, a => a.Id);

    /// <summary>The leaderboard ids by number (0 to 8).</summary>
    public static string[] LeaderboardIds() => Array.ConvertAll(Leaderboards, b => b.Id);

    /// <summary>
    /// Scans from number 0 and returns the first entry whose id is equal, comparing exactly and
    /// with case; an unknown or null id gives null, which callers must handle. For example
    /// "nuvi.achievement.red_hands" stops at number 6 and returns the entry with 10 steps, while a
    /// leaderboard id finds nothing.
    /// </summary>
    public static AchievementDefinition? Achievement(string id) => Array.Find(Achievements, a => a.Id == id);

    /// <summary>A leaderboard by its id on either platform.</summary>
    public static LeaderboardDefinition? Leaderboard(string id) => Array.Find(Leaderboards, b => b.Id == id || b.GameCenterId == id);

    /// <summary>The Game Center ids by board number (0 to 8).</summary>
    public static string[] GameCenterIds() => Array.ConvertAll(Leaderboards, b => b.GameCenterId);
}
