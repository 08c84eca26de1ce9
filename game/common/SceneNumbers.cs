namespace Nuvi.Game.Common;

/// <summary>The game's scenes by their fixed numbers.</summary>
public static class SceneNumbers
{
    /// <summary>The first scene: the consent and age gate.</summary>
    public const int ConsentGate = 0;
    /// <summary>The in-between loading scene every scene change passes through.</summary>
    public const int InBetween = 1;
    public const int LivingRoomGrown = 2;
    public const int WardrobeGrown = 3;
    public const int Smash = 4;
    public const int Flappy = 5;
    public const int Spikes = 6;
    public const int TicTacToe = 7;
    public const int WatchOut = 8;
    public const int Snake = 9;
    public const int Monkeys = 10;
    /// <summary>The jumper, also the how-to game.</summary>
    public const int Jumper = 11;
    public const int Coloring = 12;
    public const int RedHands = 13;
    public const int CatchTheChicken = 14;
    public const int KitchenGrown = 15;
    public const int BathroomGrown = 16;
    public const int BedroomGrown = 17;
    public const int Shower = 18;
    public const int ToothBrushing = 19;
    public const int Music = 20;
    public const int Manicure = 21;
    public const int Intro = 22;
    public const int WardrobeKitten = 23;
    public const int LivingRoomKitten = 24;
    public const int KitchenKitten = 25;
    public const int BathroomKitten = 26;
    public const int BedroomKitten = 27;
    public const int Tutorial = 28;
    public const int SaveRestore = 29;
    public const int Makeup = 30;
    /// <summary>The boot scene with the hub; opened only by the consent gate.</summary>
    public const int Boot = 31;
    /// <summary>The age scene: the list of ages with the gender buttons, left by the age loader.</summary>
    public const int Age = 32;
    /// <summary>The connect puzzle (its scene name is "23.Connect3").</summary>
    public const int ConnectPuzzle = 33;

    /// <summary>Size stages from this one up are a grown cat ("VelicinaPande" 4 to 6).</summary>
    public const int FirstGrownStage = 4;

    /// <summary>The living room of the pet's size stage.</summary>
    public static int LivingRoomFor(int sizeStage) => sizeStage >= FirstGrownStage ? LivingRoomGrown : LivingRoomKitten;

    /// <summary>The bedroom of the pet's size stage.</summary>
    public static int BedroomFor(int sizeStage) => sizeStage >= FirstGrownStage ? BedroomGrown : BedroomKitten;
}
