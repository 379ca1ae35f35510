/*
 * Connects the MessagePack library to LevelCodec, which does the actual reading and writing of
 * records. The first use of Resolver or Options runs EnsureReady, which builds both objects once
 * under a lock; later uses return the same instances. The resolver hands out a formatter for Level
 * and one for PropertyValue, and each formatter only forwards to LevelCodec.
 */
using MessagePack;
using MessagePack.Formatters;

namespace QuorvelEditor;

/// <summary>The record readers and writers of the level file, prepared once per run.</summary>
public static class MessagePackQuorvel
{
    static readonly object gate = new();
    /// <summary>
    /// Volatile, so a thread that sees true without taking the lock also sees the resolver and
    /// options assigned before it.
    /// </summary>
    static volatile bool ready;
    static IFormatterResolver? resolver;
    static MessagePackSerializerOptions? options;

    /// <summary>Resolves every stored record of the level model to its formatter.</summary>
    public static IFormatterResolver Resolver
    {
        get
        {
            EnsureReady();
            return resolver!;
        }
    }

    /// <summary>Writing options: the level's own formatters, LZ4 block compression from 64 bytes on.</summary>
    internal static MessagePackSerializerOptions Options
    {
        get
        {
            EnsureReady();
            return options!;
        }
    }

    /// <summary>
    /// May be called repeatedly and from several threads; after the first run it costs one field
    /// read.
    /// </summary>
    public static void EnsureReady()
    {
        if (ready) return;
        lock (gate)
        {
            // Checked again because another thread may have finished the setup while this one
            // waited for the lock.
            if (ready) return;
            resolver = QuorvelResolver.Instance;
            options = MessagePackSerializerOptions.Standard
                .WithResolver(resolver)
                .WithCompression(MessagePackCompression.Lz4Block)
                .WithCompressionMinLength(LevelFileReader.CompressionMinLength);
            // Must stay the last assignment: set earlier, it would let another thread pass the
            // unlocked check and return a null resolver or options.
            ready = true;
        }
    }

    sealed class QuorvelResolver : IFormatterResolver
    {
        public static readonly QuorvelResolver Instance = new();

        public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

        /// <summary>
        /// The runtime initialises this class once per T, so Create runs once for each type asked
        /// for and its answer, null included, is kept.
        /// </summary>
        static class Cache<T>
        {
            public static readonly IMessagePackFormatter<T>? Formatter = (IMessagePackFormatter<T>?)Create(typeof(T));
        }

        /// <summary>
        /// A new top-level record type needs its own branch here. Null is how a resolver tells
        /// MessagePack that it has no formatter for the type.
        /// </summary>
        static object? Create(Type type)
        {
            if (type == typeof(Level)) return new LevelFormatter();
            if (type == typeof(PropertyValue)) return new PropertyValueFormatter();
            return null;
        }
    }

    sealed class LevelFormatter : IMessagePackFormatter<Level?>
    {
        public void Serialize(ref MessagePackWriter writer, Level? value, MessagePackSerializerOptions options) =>
            LevelCodec.WriteLevel(ref writer, value);

        /// <summary>
        /// Each call gets a new ReadContext, so the memory budget and the table of repeated texts
        /// start afresh and are not shared between reads.
        /// </summary>
        public Level? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
            LevelCodec.ReadLevel(ref reader, new ReadContext());
    }

    sealed class PropertyValueFormatter : IMessagePackFormatter<PropertyValue>
    {
        public void Serialize(ref MessagePackWriter writer, PropertyValue value, MessagePackSerializerOptions options) =>
            LevelCodec.WritePropertyValue(ref writer, value);

        public PropertyValue Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
            LevelCodec.ReadPropertyValue(ref reader, new ReadContext());
    }
}
