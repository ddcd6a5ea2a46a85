/*
 * Checks how template documents are read: values reaching fields and object attributes, references
 * between templates, and the errors for malformed input. Most tests serve documents from memory
 * with UseTemplates and then call Templates.Load, which returns a cached prototype or null. The
 * table of broken documents goes to Templates.Parse instead, because Parse throws the error with
 * its text while Load turns a failure into null and a log line.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests;

public class TemplateDocumentTests : TemplateTest
{
    [Fact]
    public void FieldsAndObjectAttributesTakeTheirWrittenValues()
    {
        // T/Part gets a scale and a Count that differ from the defaults, so the checks on Slot can
        // tell inherited values from overridden ones. Slot is declared after the component that
        // refers to it, so references can resolve only once the whole tree has been built.
        UseTemplates(
            ("T/Part", """<template><object name="Part" scale="2 2 2"><component type="Carrier"><field name="Count" value="4"/></component></object></template>"""),
            ("T/Values", """
                <template>
                  <object name="Values" position="1 2 3" rotation="0 90 0" scale="1 1 0" active="false">
                    <component type="Carrier" enabled="false">
                      <field name="Count" value="-12"/>
                      <field name="Speed" value="1.5e2"/>
                      <field name="Label" value="a;b"/>
                      <field name="Offset" value="0.5 -1 2"/>
                      <field name="Turn" value="0 0 0 1"/>
                      <field name="Mode" value="Busy"/>
                      <field name="Numbers"><item value="3"/><item value="1"/></field>
                      <field name="Other" template="T/Part"/>
                      <field name="Partners"><item template="T/Part"/><item ref="Slot" component="Carrier"/></field>
                    </component>
                    <instance template="T/Part" name="Slot" position="0 1 0"/>
                  </object>
                </template>
                """));
        var values = Templates.Load("T/Values")!;
        var part = Templates.Load("T/Part")!;
        var carrier = values.GetComponent<Carrier>()!;

        Assert.False(carrier.Enabled);
        Assert.False(values.ActiveSelf);
        Assert.Equal((-12, 150f, "a;b", new Vector3(0.5f, -1, 2), TestMode.Busy), (carrier.Count, carrier.Speed, carrier.Label, carrier.Offset, carrier.Mode));
        Assert.Equal(Quaternion.Identity, carrier.Turn);
        Assert.Equal([3, 1], carrier.Numbers);
        Assert.Equal(new Vector3(1, 2, 3), values.Transform.LocalPosition);
        // The rotation attribute is read as angles in degrees; comparing to three decimals leaves
        // room for rounding.
        Assert.Equal(90f, values.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(1, 1, 0), values.Transform.LocalScale);
        // A template named in a field yields the shared prototype itself, whereas an instance
        // element makes a separate object, as the NotSame check on Slot shows.
        Assert.Same(part, carrier.Other);

        var slot = values.FindChild("Slot")!;
        Assert.NotSame(part, slot);
        // The instance element sets only a position, so (0, 1, 0) replaces the template's own
        // while the scale of 2 and the Count of 4 still come from T/Part.
        Assert.Equal((new Vector3(0, 1, 0), new Vector3(2, 2, 2), 4), (slot.Transform.LocalPosition, slot.Transform.LocalScale, slot.GetComponent<Carrier>()!.Count));
        // Partners holds components, so a template item resolves to the Carrier on the prototype
        // and a ref item to the Carrier on the named object.
        Assert.Same(part.GetComponent<Carrier>(), carrier.Partners[0]);
        Assert.Same(slot.GetComponent<Carrier>(), carrier.Partners[1]);
    }

    [Fact]
    public void TemplatesMayNameEachOtherInFieldsButNotContainThemselves()
    {
        UseTemplates(
            ("T/A", """<template><object><component type="Carrier"><field name="Other" template="T/B"/></component></object></template>"""),
            ("T/B", """<template><object><component type="Carrier"><field name="Other" template="T/A"/></component></object></template>"""),
            ("T/Loop", """<template><object><instance template="T/Loop"/></object></template>"""));
        var a = Templates.Load("T/A")!;
        var b = Templates.Load("T/B")!;
        // Each template needs the other while loading. Sameness in both directions proves that the
        // cycle closes on one prototype per path and not on a second, half-filled one.
        Assert.Same(b, a.GetComponent<Carrier>()!.Other);
        Assert.Same(a, b.GetComponent<Carrier>()!.Other);

        // Containment cannot be closed like a field reference, since every copy would need another
        // copy inside it. Load reports it in the log and returns null.
        Assert.Null(Templates.Load("T/Loop"));
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("contains itself"));
    }

    public static TheoryData<string, string> BrokenDocuments => new()
    {
        { "<template><object></template>", "not a well-formed document" },
        { "<prefab/>", "must be <template>" },
        { "<template><object/><object/></template>", "exactly one <object>" },
        { "<template><object>\n<component type=\"Nothing\"/></object></template>", "line 2, <component>: no component type is named \"Nothing\"" },
        { "<template><object><component type=\"Carrier\"><field name=\"Nope\" value=\"1\"/></component></object></template>", "Carrier has no field or settable property \"Nope\"" },
        { "<template><object><component type=\"Carrier\"><field name=\"Count\" value=\"1.5\"/></component></object></template>", "<field>" },
        { "<template><object><component type=\"Carrier\"><field name=\"Speed\" value=\"NaN\"/></component></object></template>", "\"NaN\" is not a number" },
        { "<template><object><component type=\"Carrier\"><field name=\"Mode\" value=\"Asleep\"/></component></object></template>", "is not one of Idle, Busy" },
        { "<template><object><component type=\"Carrier\"><field name=\"Target\" ref=\"No/Where\"/></component></object></template>", "no object \"No/Where\"" },
        { "<template><object layer=\"32\"/></template>", "layer 32 is not 0 to 31" },
        { "<template><object><instance template=\"T/Missing\"/></object></template>", "\"T/Missing\" does not exist" },
        { "<!DOCTYPE x [<!ENTITY e \"boom\">]><template><object name=\"&e;\"/></template>", "not a well-formed document" },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void BrokenDocumentsAreRejectedNamingSourceAndPlace(string document, string expected)
    {
        var error = Assert.Throws<ResourceFormatException>(() => Templates.Parse(document, "test.xml"));
        // The source name passed to Parse must lead the message, so that a log line points to the
        // document at once.
        Assert.StartsWith("test.xml", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void ABrokenTemplateLoadsAsNoneWithAnErrorOnce()
    {
        UseTemplates(("T/Broken", "<template>"));
        Assert.Null(Templates.Load("T/Broken"));
        // The second load must also give null but add no second error, so a failure has to be
        // remembered and not parsed and reported again.
        Assert.Null(Templates.Load("T/Broken"));
        Assert.Single(Host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("template \"T/Broken\""));
    }
}
