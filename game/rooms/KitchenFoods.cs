using System.Globalization;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The kitchen's foods: six categories of eight (drinks, fast food, fruits, meals, sweets, vegetables) and
/// the four potions. A food's object is named by its category and its index in it ("HranaFruits1" is the
/// bananas), which is how the kitchen and the carousel know it; its picture is in art/food.
/// </summary>
public static class KitchenFoods
{
    public const int Drinks = 0, Fast = 1, Fruits = 2, Meals = 3, Sweets = 4, Veggies = 5, Potions = 6;
    /// <summary>The categories on the carousel, and the foods in each.</summary>
    public const int Kategorije = 6, PoKategoriji = 8;
    public const int BrojNapitaka = 4;

    /// <summary>The object name of food i of each category is this prefix followed by i.</summary>
    public static readonly string[] Prefiksi =
        ["HranaDrinks", "HranaFast", "HranaFruits", "HranaMeals", "HranaSweet", "HranaVeggies", "HranaPotions"];

    /// <summary>The stored quantities of each food category (eight ints each).</summary>
    public static readonly string[] KljuceviKolicine =
    [
        "kolicinaNamirnicaDrinks", "kolicinaNamirnicaFastFood", "kolicinaNamirnicaFruits", "kolicinaNamirnicaMeals",
        "kolicinaNamirnicaSweets", "kolicinaNamirnicaVeggies",
    ];

    /// <summary>The pictures of the foods by category and index (resource paths under art/food).</summary>
    public static readonly string[][] Slike =
    [
        ["milk", "juice", "lemonade", "milkshake", "tea", "soda", "chocolate_milk", "water"],
        ["burger", "pizza", "fries", "hot_dog", "taco", "sandwich", "nuggets", "popcorn"],
        ["apple", "banana", "strawberry", "grapes", "orange", "watermelon", "pear", "cherries"],
        ["spaghetti", "chicken_leg", "soup", "sushi", "fish", "rice_bowl", "steak", "pancakes"],
        ["ice_cream", "cupcake", "donut", "cookie", "lollipop", "cake_slice", "chocolate_bar", "candy"],
        ["carrot", "tomato", "broccoli", "corn", "cucumber", "eggplant", "bell_pepper", "peas"],
    ];

    /// <summary>The potions' pictures by stock slot (health, hunger, energy, size).</summary>
    public static readonly string[] SlikeNapitaka = ["art/items/potion_health", "art/items/potion_hunger", "art/items/potion_energy", "art/items/potion_size"];

    private static readonly string[][] _imena = BuildNames();

    private static string[][] BuildNames()
    {
        var names = new string[Prefiksi.Length][];
        for (int c = 0; c < Prefiksi.Length; c++)
        {
            int n = c == Potions ? BrojNapitaka : PoKategoriji;
            names[c] = new string[n];
            for (int i = 0; i < n; i++) names[c][i] = Prefiksi[c] + i.ToString(CultureInfo.InvariantCulture);
        }
        return names;
    }

    /// <summary>The object name of food <paramref name="index"/> of <paramref name="category"/> (potions are category 6).</summary>
    public static string Ime(int category, int index) => _imena[category][index];

    /// <summary>The picture of a food (category 0 to 5) or a potion (category 6).</summary>
    public static string Slika(int category, int index) =>
        category == Potions ? SlikeNapitaka[index] : "art/food/food_" + Slike[category][index];

    /// <summary>Whether an object name is a food of the six categories (not a potion).</summary>
    public static bool JeObicnaHrana(string name)
    {
        for (int c = 0; c < Kategorije; c++)
            if (name.Contains(Prefiksi[c], StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Whether an object name is a potion.</summary>
    public static bool JeNapitak(string name) => name.Contains(Prefiksi[Potions], StringComparison.Ordinal);

    /// <summary>The category and index of a food or potion object name, or false for a name that is neither.</summary>
    public static bool Procitaj(string name, out int category, out int index)
    {
        for (int c = 0; c < Prefiksi.Length; c++)
        {
            var prefix = Prefiksi[c];
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out index)
                && index >= 0 && index < _imena[c].Length)
            {
                category = c;
                return true;
            }
        }
        category = index = -1;
        return false;
    }

    /// <summary>The picture of the food or potion of an object name, or null.</summary>
    public static string? SlikaZa(string name) => Procitaj(name, out int c, out int i) ? Slika(c, i) : null;
}
