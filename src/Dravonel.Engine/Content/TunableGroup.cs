using System.Text.Json;

namespace Dravonel.Engine.Content;

/// <summary>
/// A group of tunable numbers (a gun's, an eye's, a unit's legs'), each optional. One class serves the
/// balance file, which fills every number (one it leaves out takes its default), a level's overrides,
/// which set only the numbers they name, and the copy into the component. A group lists each number
/// once, in its pass: its key, its range and default, and the component field it is copied into; so a
/// new number is one field and one line in its group, and its value in the data.
/// </summary>
public abstract class TunableGroup
{
    /// <summary>True when any number the group copies into its component is set: a level override that changes something.</summary>
    public bool HasAny
    {
        get
        {
            var pass = new TunablePass(TunablePass.Mode.Any);
            Visit(pass);
            return pass.Found;
        }
    }

    /// <summary>
    /// A balance file's group: each number left out takes its default (from <paramref name="defaults"/>
    /// when given, else the group's own), and each out of its range is warned about by name and takes it.
    /// </summary>
    public void Fill(DataCheck check, string section, TunableGroup? defaults = null)
    {
        List<double?>? fallbacks = null;
        if (defaults is not null)
        {
            fallbacks = new List<double?>();
            defaults.Visit(new TunablePass(TunablePass.Mode.Collect) { Values = fallbacks });
        }

        Visit(new TunablePass(TunablePass.Mode.Fill) { Check = check, Section = section, Values = fallbacks });
        Filled(check, section);
    }

    /// <summary>A level's overrides: drops those that are not numbers and bounds the counts; <paramref name="owner"/> names where they sit for the log.</summary>
    public void CheckOverrides(DataCheck check, string owner)
        => Visit(new TunablePass(TunablePass.Mode.CheckOverride) { Check = check, Section = owner });

    /// <summary>A group with every number at its default.</summary>
    public static TGroup Defaults<TGroup>()
        where TGroup : TunableGroup, new()
    {
        var group = new TGroup();
        group.Fill(new DataCheck(typeof(TGroup).Name), string.Empty);
        return group;
    }

    /// <summary>Lists the group's numbers to <paramref name="pass"/>, each with its component field.</summary>
    protected abstract void Visit(TunablePass pass);

    /// <summary>After a balance file's fill, every number set: the place for a rule between numbers.</summary>
    protected virtual void Filled(DataCheck check, string section)
    {
    }

    internal bool Has(string key)
    {
        var pass = new TunablePass(TunablePass.Mode.Has) { Key = key };
        Visit(pass);
        return pass.Found;
    }

    internal bool Read(string key, TunableValue value)
    {
        var pass = new TunablePass(TunablePass.Mode.Read) { Key = key, Value = value };
        Visit(pass);
        return pass.Found;
    }

    internal void Write(Utf8JsonWriter writer) => Visit(new TunablePass(TunablePass.Mode.Write) { Writer = writer });
}
