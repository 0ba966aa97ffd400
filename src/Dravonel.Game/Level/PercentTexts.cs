using System.Globalization;

namespace Dravonel.Level;

/// <summary>"N%" texts, made once for 0..100 so that a changing HUD percentage allocates nothing.</summary>
public static class PercentTexts
{
    private static readonly string[] Texts = Build();

    public static string Of(int percent)
        => (uint)percent < (uint)Texts.Length ? Texts[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";

    private static string[] Build()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }
}
