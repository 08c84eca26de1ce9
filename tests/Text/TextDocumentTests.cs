/*
 * Pins down how TextDocument turns XML into texts and scales, using documents written inline.
 * Parse takes the XML and a name, then Text and Scale read by position. Failures surface as
 * TextReadException, but at different moments: broken XML or a DTD fails in Parse, while content
 * before the root fails only on reading.
 */
using Nuvi.Game.Text;

namespace Nuvi.Tests.Text;

public class TextDocumentTests
{
    [Theory]
    [InlineData("0,8", 8f)]          // the comma is a digit-group separator, not a decimal point
    [InlineData("0.8", 0.8f)]
    [InlineData(" 1.5 ", 1.5f)]
    [InlineData("1e-1", 0.1f)]
    [InlineData("1,000.5", 1000.5f)]
    public void Scales_read_culture_invariant(string written, float expected)
    {
        var doc = TextDocument.Parse($"<r><t velicina=\"{written}\">x</t></r>", "test");
        Assert.Equal(expected, doc.Scale(0), 4);
    }

    /// <summary>
    /// Parse and Scale share one lambda, so these cases fix the exception type but not which of the
    /// two calls throws it.
    /// </summary>
    [Theory]
    [InlineData("<r><t>no scale</t></r>")]
    [InlineData("<r><t velicina=\"veliko\">x</t></r>")]
    [InlineData("<r><t velicina=\"\">x</t></r>")]
    [InlineData("<r><!-- a note --><t velicina=\"1\">x</t></r>")] // the comment is text 0 and has no attribute
    public void A_text_without_a_parsable_first_attribute_fails(string xml) =>
        Assert.Throws<TextReadException>(() => TextDocument.Parse(xml, "test").Scale(0));

    [Fact]
    public void Texts_are_the_roots_children_by_position_with_their_whole_content()
    {
        // The self-closing third element still takes position 2 and reads as "", so position 3 is
        // the first one out of range.
        const string xml = "<Root>\n  <a velicina=\"1\">Hello <b>little <i>cat</i></b>!</a>\n" +
                           "  <zz size=\"2\">Tom &amp; Jerry&#10;second row</zz>\n  <t velicina=\"3\"/>\n</Root>";
        var doc = TextDocument.Parse(xml, "test");
        Assert.Equal(3, doc.Count); // white space between elements takes no position
        Assert.Equal("Hello little cat!", doc.Text(0));
        Assert.Equal("Tom & Jerry\nsecond row", doc.Text(1));
        Assert.Equal(2f, doc.Scale(1)); // names play no part: the first attribute is the scale
        Assert.Equal("", doc.Text(2));
        Assert.Throws<TextReadException>(() => doc.Text(3));
    }

    [Theory]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-8\"?><r><t velicina=\"1\">x</t></r>")]
    [InlineData("<!-- texts --><r><t velicina=\"1\">x</t></r>")]
    [InlineData("<?note here?><r><t velicina=\"1\">x</t></r>")]
    public void Anything_before_the_root_makes_every_read_fail(string xml)
    {
        // Parse stands outside Assert.Throws and so has to return normally.
        var doc = TextDocument.Parse(xml, "test");
        Assert.Throws<TextReadException>(() => doc.Text(0));
        Assert.Throws<TextReadException>(() => doc.Scale(0));
    }

    /// <summary>
    /// The second document is well formed and &amp;b; would expand to just 40 characters, so it is
    /// refused for having a DTD, not for its size.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE r [<!ENTITY e SYSTEM \"file:///etc/hostname\">]><r><t velicina=\"1\">&e;</t></r>")]
    [InlineData("<!DOCTYPE r [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;\">]><r><t velicina=\"1\">&b;</t></r>")]
    [InlineData("<r><t velicina=\"1\">unclosed</r>")]
    public void Documents_with_a_dtd_or_broken_xml_do_not_parse(string xml) =>
        Assert.Throws<TextReadException>(() => TextDocument.Parse(xml, "test"));
}
