namespace Nuvi.Game.Puzzle;

/// <summary>A level's goal. The numbers are the ones level files hold.</summary>
public enum Target { SCORE = 0, COLLECT = 1, ITEMS = 2, BLOCKS = 3, CAGES = 4, BOMBS = 5 }

/// <summary>What a level's limit counts.</summary>
public enum LIMIT { MOVES = 0, TIME = 1 }

/// <summary>A cell's kind: the layers a level file gives a cell, and what a square is at run time.</summary>
public enum SquareTypes
{
    NONE = 0, EMPTY = 1, BLOCK = 2, WIREBLOCK = 3, SOLIDBLOCK = 4, DOUBLESOLIDBLOCK = 5, DOUBLEBLOCK = 6,
    UNDESTROYABLE = 7, THRIVING = 8,
}

/// <summary>The colours an items level asks for: Item k stands for colour index k − 1.</summary>
public enum CollectItems { None = 0, Item1 = 1, Item2 = 2, Item3 = 3, Item4 = 4, Item5 = 5, Item6 = 6 }

/// <summary>Which star threshold is a score level's goal; 0 is no value.</summary>
public enum CollectStars { STAR_1 = 1, STARS_2 = 2, STARS_3 = 3 }

/// <summary>A piece's kind. Striped pieces come from flowers, ingredients only on collect levels, bombs only on bomb levels.</summary>
public enum ItemsTypes { NONE = 0, VERTICAL_STRIPPED = 1, HORIZONTAL_STRIPPED = 2, PACKAGE = 3, CHOCOBOMB = 4, INGREDIENT = 5, BOMB = 6 }

/// <summary>One cell of a level's layout: its ground layer (the first digit of its code) and its obstacle (the second).</summary>
public sealed class SquareBlocks
{
    public SquareTypes block = SquareTypes.EMPTY;
    public SquareTypes obstacle = SquareTypes.NONE;

    public SquareBlocks Clone() => new() { block = block, obstacle = obstacle };
}

/// <summary>A collection target: the kind's name and picture, whether it is set, and how many are still to collect.</summary>
public sealed class CollectedIngredients
{
    public string name = "";
    /// <summary>The picture's sprite path; null for a record with no picture.</summary>
    public string? sprite;
    public bool check;
    public int count;

    public CollectedIngredients Clone() => new() { name = name, sprite = sprite, check = check, count = count };

    public void CopyFrom(CollectedIngredients other)
    {
        name = other.name;
        sprite = other.sprite;
        check = other.check;
        count = other.count;
    }
}
