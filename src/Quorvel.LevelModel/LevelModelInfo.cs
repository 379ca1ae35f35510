/*
 * Holds the level model's format version as an assembly-internal constant.
 */
namespace QuorvelEditor;

internal static class LevelModelInfo
{
    internal const int FormatVersion = 1;
}
