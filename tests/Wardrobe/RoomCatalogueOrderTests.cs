/*
 * Writes the four shipped room catalogues out as text lines and compares them with the lines of a
 * fixture file. Each line joins the room name, the category and element positions and the two
 * authored names, so a move, a rename or a removal changes a line. The comparison runs in both
 * directions: a fixture line the catalogues lack fails first, then a catalogue line the fixture
 * lacks.
 */
using System.Globalization;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Tests.Wardrobe;

/// <summary>
/// The four room catalogues keep their authored order: every stored key of the decoration ("livingActive1",
/// "boughtKitchen3", "colorActiveBathC4E2") and every texture number is a position in them, so each shipped element
/// must stay where Fixtures/decor-order.txt says it is.
/// </summary>
public sealed class RoomCatalogueOrderTests
{
    /// <summary>
    /// An iterator, so the null check runs only when the lines are read, here while the array of
    /// current lines is built. The fourth element of the first kitchen category gives a line
    /// starting "kitchen 0 3:".
    /// </summary>
    private static IEnumerable<string> Listing<TCategory, TType, TElement>(string name, CatalogueTemplate<TCategory>? template)
        where TCategory : CatalogueCategory<TType, TElement> where TType : struct, Enum where TElement : CatalogueElement
    {
        Assert.NotNull(template);
        var categories = template!.Categories;
        for (int c = 0; c < categories.Count; c++)
            for (int e = 0; e < categories[c].elements.Length; e++)
                yield return string.Create(CultureInfo.InvariantCulture, $"{name} {c} {e}: {categories[c].categoryName} / {categories[c].elements[e].elementName}");
    }

    [Fact]
    public void Every_shipped_element_keeps_its_category_and_position()
    {
        using var host = new HeadlessHost();
        var set = Catalogues.Of(host.World);
        string[] now =
        [
            .. Listing<DressLiving.Category, DressLiving.Category.Type, DressLiving.Element>("living", set.Living),
            .. Listing<DressKitchen.Category, DressKitchen.Category.Type, DressKitchen.Element>("kitchen", set.Kitchen),
            .. Listing<DressBathRoom.Category, DressBathRoom.Category.Type, DressBathRoom.Element>("bathroom", set.Bathroom),
            .. Listing<DressBedRoom.Category, DressBedRoom.Category.Type, DressBedRoom.Element>("bedroom", set.Bedroom),
        ];
        string[] frozen = [.. File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Fixtures", "decor-order.txt")).Where(l => l.Length > 0 && l[0] != '#')];
        var moved = frozen.Except(now).ToArray();
        var unlisted = now.Except(frozen).ToArray();
        // Lines are matched on the part before the colon, so the message also shows what now
        // stands at each lost position.
        Assert.True(moved.Length == 0, "shipped elements moved or went:\n" + string.Join("\n", moved) + "\nnow at those places:\n"
            + string.Join("\n", now.Where(l => moved.Any(m => m[..m.IndexOf(':')] == l[..l.IndexOf(':')]))));
        Assert.True(unlisted.Length == 0, "new elements to add to Fixtures/decor-order.txt (at the end of their category):\n" + string.Join("\n", unlisted));
    }
}
