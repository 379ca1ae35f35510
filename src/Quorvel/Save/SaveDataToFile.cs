/*
 * Keeps typed values in a dictionary that the constructor fills from disk and the getters answer
 * from. Setters and DeleteKey change memory only, until Save serializes the whole dictionary and
 * replaces the file; DeleteAll saves by itself. Read and Serialize are two halves of one format
 * and must change together. Damaged bytes do not make loading throw: Load keeps the entries read
 * before the damage, asks for the file to be set aside and writes the kept entries back.
 */
using System.Buffers.Binary;
using System.Text;
using QuorvelPlatform;
using QuorvelPlatform.Storage;

namespace Quorvel;

/// <summary>
/// Saved progress in one file "save.dat" in the data folder, held whole in memory and written whole
/// on <see cref="Save"/> (little-endian: entry count, then per entry the key, a type byte and the value).
/// </summary>
public sealed class SaveDataToFile : SaveDataBacking
{
    public const string FileName = "save.dat";

    /// <summary>
    /// These numbers are written to disk, so renumbering them would make existing files read back
    /// as other types.
    /// </summary>
    const byte TypeInt = 0, TypeBool = 1, TypeFloat = 2, TypeString = 3, TypeNone = 255;

    /// <summary>
    /// The type byte tells which field counts; a bool uses the int field as 1 or 0. Getters check
    /// the type before they touch a field.
    /// </summary>
    readonly struct Value
    {
        public readonly byte type;
        public readonly int i;
        public readonly float f;
        public readonly string? s;

        Value(byte type, int i, float f, string? s) { this.type = type; this.i = i; this.f = f; this.s = s; }

        /// <summary>
        /// A key without a value: HasKey finds it, but no typed getter matches its type, so each
        /// answers with its default.
        /// </summary>
        public static readonly Value None = new(TypeNone, 0, 0f, null);
        public static Value Int(int v) => new(TypeInt, v, 0f, null);
        public static Value Bool(bool v) => new(TypeBool, v ? 1 : 0, 0f, null);
        public static Value Float(float v) => new(TypeFloat, 0, v, null);
        public static Value String(string v) => new(TypeString, 0, 0f, v);
    }

    /// <summary>
    /// Throwing on bad bytes lets TryReadText report damage; a lenient decoder would put
    /// replacement characters into keys and texts instead.
    /// </summary>
    static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    readonly string path;
    readonly Dictionary<string, Value> dictionary = new(StringComparer.Ordinal);

    /// <summary>Where a damaged "save.dat" went when loading found one, else none.</summary>
    public string? SetAsidePath { get; private set; }

    public SaveDataToFile() : this(null) { }

    /// <summary>A store on "save.dat" in <paramref name="folder"/>, or in the data folder when none is given.</summary>
    public SaveDataToFile(string? folder)
    {
        path = DataFiles.PathFor(FileName, folder);
        Load();
    }

    public string FullPathForSaveData() => path;

    /// <summary>
    /// Ends in one of three ways: no bytes gives an empty store, readable bytes fill the
    /// dictionary, and damaged bytes fill it as far as reading got and start the rescue below.
    /// </summary>
    void Load()
    {
        dictionary.Clear();
        SetAsidePath = null;
        var bytes = DataFiles.TryReadAllBytes(path, out _);
        if (bytes == null)
        {
            Log.Warning("[SaveDataToFile] Unable to load save data, starting anew.");
            return;
        }

        var invalidKeys = new List<string>();
        var problem = Read(bytes, invalidKeys);
        if (problem == null)
        {
            // An unknown type byte alone does not count as damage: it is only warned about, and
            // the file stays where it is.
            foreach (var key in invalidKeys) Log.Warning("[SaveDataToFile] Invalid save-data for key " + key);
            return;
        }

        // Keep what came before the damage, move the file out of the way for a look later, and put
        // the kept entries back on disk so that they survive even without a later save.
        SetAsidePath = DataFiles.SetAside(path);
        var where = SetAsidePath != null ? "moved it to " + SetAsidePath : "could not move it aside";
        Log.Error($"[SaveDataToFile] Save data in {path} is damaged ({problem}); kept {dictionary.Count} entries that could be read and {where}.");
        TryWrite();
    }

    /// <summary>Reads the entries into the dictionary; answers what was wrong with the bytes, or none.</summary>
    string? Read(byte[] bytes, List<string> invalidKeys)
    {
        // The entry count takes the first four bytes, so an empty store is exactly four zero bytes
        // and reads without a problem.
        if (bytes.Length < 4) return "the file ends early";
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        int pos = 4;
        if (count < 0) return "the entry count is negative";
        // The count is not compared with the file's size beforehand. One that is too large runs
        // into an end check inside the loop, and the entries already stored are kept. A repeated
        // key takes its last value.
        for (int n = 0; n < count; n++)
        {
            if (!TryReadText(bytes, ref pos, out var key, out var problem)) return problem;
            if (pos >= bytes.Length) return "the file ends early";
            byte type = bytes[pos++];
            switch (type)
            {
                case TypeInt:
                    // The little-endian readers throw on a span that is too short, so the bytes
                    // left are counted before each four-byte value.
                    if (bytes.Length - pos < 4) return "the file ends early";
                    dictionary[key] = Value.Int(BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos)));
                    pos += 4;
                    break;
                case TypeBool:
                    if (pos >= bytes.Length) return "the file ends early";
                    dictionary[key] = Value.Bool(bytes[pos++] != 0);
                    break;
                case TypeFloat:
                    if (bytes.Length - pos < 4) return "the file ends early";
                    dictionary[key] = Value.Float(BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(pos)));
                    pos += 4;
                    break;
                case TypeString:
                    if (!TryReadText(bytes, ref pos, out var text, out problem)) return problem;
                    dictionary[key] = Value.String(text);
                    break;
                case TypeNone:
                    // written for a value of no known type; it has no value bytes
                    dictionary[key] = Value.None;
                    break;
                default:
                    invalidKeys.Add(key);
                    dictionary[key] = Value.None;
                    break;
            }
        }
        return null;
    }

    /// <summary>
    /// Reads the form BinaryWriter gives a string: a length in groups of seven bits, lowest first,
    /// with the high bit set while more follow, then that many UTF-8 bytes. For AC 02 the length is
    /// 44 + (2 &lt;&lt; 7) = 300. On success pos stands just past the text.
    /// </summary>
    static bool TryReadText(byte[] bytes, ref int pos, out string text, out string? problem)
    {
        text = "";
        uint length = 0;
        int shift = 0;
        while (true)
        {
            if (pos >= bytes.Length) { problem = "the file ends early"; return false; }
            byte b = bytes[pos++];
            length |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
            shift += 7;
            // A length has at most five bytes, at shifts 0, 7, 14, 21 and 28. A fifth byte that
            // still announces another takes the shift to 35 and is refused.
            if (shift > 28) { problem = "a text length is malformed"; return false; }
        }
        // Comparing as unsigned also refuses lengths above int.MaxValue, which would turn negative
        // as an int; past this check the casts below are exact.
        if (length > (uint)(bytes.Length - pos)) { problem = "the file ends early"; return false; }
        try
        {
            text = strictUtf8.GetString(bytes, pos, (int)length);
        }
        catch (DecoderFallbackException)
        {
            problem = "a text is not valid UTF-8";
            return false;
        }
        pos += (int)length;
        problem = null;
        return true;
    }

    /// <summary>
    /// BinaryWriter writes numbers little-endian and prefixes strings with their byte length, which
    /// is what Read expects. The writer is disposed before ToArray, so all it holds has reached the
    /// stream, and leaveOpen keeps the stream usable after that.
    /// </summary>
    byte[] Serialize()
    {
        using var stream = new MemoryStream(16384);
        using (var writer = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true))
        {
            writer.Write(dictionary.Count);
            foreach (var (key, value) in dictionary)
            {
                writer.Write(key);
                writer.Write(value.type);
                // TypeNone has no case here: its entry ends after the type byte, and Read takes no
                // value bytes for it either.
                switch (value.type)
                {
                    case TypeInt: writer.Write(value.i); break;
                    case TypeBool: writer.Write((byte)(value.i != 0 ? 1 : 0)); break;
                    case TypeFloat: writer.Write(value.f); break;
                    case TypeString: writer.Write(value.s!); break;
                }
            }
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Turns any exception, from serializing or from the disk, into false, so a failed save cannot
    /// stop the game; the caller decides whether to log it.
    /// </summary>
    bool TryWrite()
    {
        try
        {
            DataFiles.WriteAllBytesAtomic(path, Serialize());
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public bool HasKey(string key) => dictionary.ContainsKey(key);
    public void DeleteKey(string key) => dictionary.Remove(key);

    /// <summary>
    /// Unlike DeleteKey, this reaches the disk at once, leaving a file with a count of zero.
    /// </summary>
    public void DeleteAll()
    {
        dictionary.Clear();
        Save();
    }

    /// <summary>
    /// Types are not converted: after SetInt("k", 1), GetBool("k", false) still answers false. The
    /// other getters follow the same rule.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        dictionary.TryGetValue(key, out var v) && v.type == TypeInt ? v.i : defaultValue;

    public bool GetBool(string key, bool defaultValue) =>
        dictionary.TryGetValue(key, out var v) && v.type == TypeBool ? v.i != 0 : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        dictionary.TryGetValue(key, out var v) && v.type == TypeFloat ? v.f : defaultValue;

    public string GetString(string key, string defaultValue) =>
        dictionary.TryGetValue(key, out var v) && v.type == TypeString ? v.s! : defaultValue;

    public void SetInt(string key, int value) => dictionary[key] = Value.Int(value);
    public void SetBool(string key, bool value) => dictionary[key] = Value.Bool(value);
    public void SetFloat(string key, float value) => dictionary[key] = Value.Float(value);
    /// <summary>
    /// Null is kept as a key without a value, since BinaryWriter cannot write a null string;
    /// GetString then answers with its default.
    /// </summary>
    public void SetString(string key, string value) => dictionary[key] = value == null ? Value.None : Value.String(value);

    /// <summary>Writes the whole store. A failed write is logged; the store keeps its values and the old file stays as it was.</summary>
    public void Save()
    {
        if (!TryWrite()) Log.Warning("[SaveDataToFile] Unable to write save data.");
    }
}
