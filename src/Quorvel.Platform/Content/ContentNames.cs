using System.Text;

namespace QuorvelPlatform.Content;

/// <summary>How content is named after the fields that hold it, shared by the game and its generators.</summary>
public static class ContentNames
{
    /// <summary>
    /// Lower or upper camel case to lower snake case: an underscore before each capital that follows a
    /// small letter or a digit ("playerSpartan1" -> "player_spartan1", "LandPuff" -> "land_puff",
    /// "floatingScore50" -> "floating_score50"). Such a name never ends in "_" and a number, so frame
    /// names "name_0", "name_1", ... cannot meet another name.
    /// </summary>
    public static string Snake(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsUpper(c) && i > 0 && (char.IsLower(name[i - 1]) || char.IsDigit(name[i - 1]))) sb.Append('_');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }
}
