/*
 * Turns the bytes of one JSON file into a filled asset object, or only reports which kind its
 * "$type" tag names. LoadRoot checks the encoding, settles the concrete type, creates the object
 * and calls FillMembers, which matches each key to a member and hands the value to ReadValue; that
 * switches on the TypeModel's kind and recurses through ReadObject, ReadList and ReadDictionary. A
 * value reader starts on the value's first token and must leave the reader on its last, or the
 * caller's next Read goes out of step. The helpers share _path, a stack pushed before a value is
 * read and popped only on success, so after a throw it still spells the failing field. Helpers
 * throw BindException with a byte offset, and the two public methods pass it to Translate, which
 * adds file, field and line. A binder that has thrown keeps that path, so use one per file.
 */
using System.Buffers;
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Anvil.Core;

namespace Anvil.Assets;

/// <summary>
/// Reads one asset file into the game's types with the System.Text.Json reader. Keys are case-sensitive and
/// every key must match a field; values must fit their fields; references and templates resolve through
/// <see cref="Resources"/>. Every failure names the file, the field as a JSON path, its line and position,
/// and what was expected there.
/// </summary>
internal sealed class AssetBinder
{
    /// <summary>
    /// Because comments are skipped, the reader never returns a comment token, and the loops below
    /// only have to expect names, values and closing brackets. Nesting deeper than MaxDepth makes
    /// the reader throw a JsonException, which also bounds the recursion through ReadValue.
    /// </summary>
    private static readonly JsonReaderOptions _options = new()
    {
        // Hand-written data: comments and trailing commas are allowed.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>
    /// The position of a key here is its index in the array ReadFloats returns. A Vector2 searches
    /// only the first two entries, so "z" is an unknown field there.
    /// </summary>
    private static readonly string[] _vectorKeys = { "x", "y", "z", "w" };
    /// <summary>
    /// Same rule as the vector keys: the order must match the arguments of the Color constructor in
    /// ReadColor.
    /// </summary>
    private static readonly string[] _colorKeys = { "r", "g", "b", "a" };

    private readonly byte[] _json;
    /// <summary>
    /// Where the JSON text begins in _json: 3 after a byte order mark, otherwise 0. Offsets from
    /// the reader and from CheckUtf8 count from here, not from the start of the array, and LineOf
    /// adds it back.
    /// </summary>
    private readonly int _start;
    private readonly string _resourcePath;
    private readonly string _file;
    /// <summary>
    /// The way from the root to the value being read. An object or dictionary key is stored as
    /// (key, 0) and its index is ignored; an array element is stored as (null, index).
    /// </summary>
    private readonly List<(string? name, int index)> _path = new();

    public AssetBinder(byte[] json, string resourcePath, string file)
    {
        _json = json;
        // The reader does not skip a UTF-8 byte order mark by itself.
        _start = json.Length >= 3 && json[0] == 0xEF && json[1] == 0xBB && json[2] == 0xBF ? 3 : 0;
        _resourcePath = resourcePath;
        _file = file;
    }

    private string Header => $"Cannot load '{_resourcePath}' from {_file}";

    /// <summary>The kind named by the file's top-level "$type" tag, or null when it has none.</summary>
    public Type? PeekKind(Type requested)
    {
        try
        {
            CheckUtf8();
            var reader = new Utf8JsonReader(_json.AsSpan(_start), _options);
            ReadRootStart(ref reader);
            // ProbeTag takes the reader by value and so scans a copy. The offset it returns points
            // at the tag's value, for the error below.
            var (tag, at) = ProbeTag(reader);
            if (tag is null) return null;
            // A folder may hold other kinds: they are skipped, not refused; but each must still be an asset.
            var kind = Resources.ResolveKind(tag, requested, out var error, mustFit: false);
            // Two cases reach the throw: ResolveKind found no kind and filled in the error itself,
            // or the kind exists but is not an asset and the error is written here. A kind that is
            // an asset but not the requested type is returned, and the caller decides what to do
            // with it.
            if (kind is not null && !typeof(Asset).IsAssignableFrom(kind))
                error = $"the kind '{tag}' ({TypeModel.DisplayNameOf(kind)}) is not an asset";
            else if (kind is not null) return kind;
            _path.Add(("$type", 0));
            throw Fail(at, error!);
        }
        catch (Exception e) when (e is not ResourceLoadException)
        {
            // The BindException thrown just above lands here too, so that private type does not
            // leave the class. A ResourceLoadException passes the filter untouched, since it
            // already carries its file and message.
            throw Translate(e);
        }
    }

    /// <summary>
    /// Creates the asset, hands it to <paramref name="created"/> (which caches it, so a cycle of references
    /// comes back to this instance) and then fills its fields.
    /// </summary>
    public Asset LoadRoot(Type requested, Action<Asset> created)
    {
        try
        {
            CheckUtf8();
            var reader = new Utf8JsonReader(_json.AsSpan(_start), _options);
            ReadRootStart(ref reader);
            var concrete = requested;
            // Only a type with kinds below it needs the tag up front; elsewhere FillMembers checks it in place,
            // and a malformed file is then reported with the field it broke in.
            if (MayBeTagged(requested))
            {
                // The reader itself stays on the opening brace, so FillMembers will meet the tag
                // again and compare it with the type chosen here.
                var (tag, at) = ProbeTag(reader);
                if (tag is not null) concrete = ResolveKind(tag, requested, at);
            }

            // Reached with an abstract type when there was no tag. It has to be checked before
            // Construct, which needs a type that can be created.
            if (concrete.IsAbstract || concrete.IsInterface)
                throw Fail(reader.TokenStartIndex,
                    $"the file has no \"$type\" tag, and {TypeModel.DisplayNameOf(requested)} is abstract: tag it with {{\"$type\": kind}}{Resources.KindsThatFit(requested)}");
            var model = TypeModel.Of(concrete);
            if (concrete.IsValueType || !model.hasDefaultConstructor)
                throw Fail(reader.TokenStartIndex, $"{model.DisplayName} needs a parameterless constructor to be loaded from a file");
            var asset = (Asset)Construct(model, reader.TokenStartIndex);
            // Must come before FillMembers: when A refers to B and B back to A, the inner lookup
            // happens while A is still being read. A setter that runs during loading may therefore
            // see a referenced asset whose fields are not all filled yet.
            created(asset);
            // With a target given, each value is set on the asset as it is read, so no value array
            // is needed and the returned flags are not used.
            FillMembers(ref reader, asset, model, null);
            // Rejects anything after the top-level object.
            while (reader.Read())
            {
            }

            return asset;
        }
        catch (Exception e) when (e is not ResourceLoadException)
        {
            throw Translate(e);
        }
    }

    /// <summary>
    /// The whole file must be UTF-8, comments included: the reader alone would stop at a bad string with no line,
    /// and pass a bad comment.
    /// </summary>
    private void CheckUtf8()
    {
        var text = _json.AsSpan(_start);
        // The usual way out. The decoding below runs only for text already known to be invalid, to
        // find the offset of the bad byte.
        if (Utf8.IsValid(text)) return;
        Span<char> scratch = stackalloc char[256];
        var offset = 0;
        while (true)
        {
            // The decoded characters are thrown away; only the count of bytes read matters. A full
            // scratch buffer sends the loop round for the next stretch, and Done cannot come
            // because IsValid has already said no. For the bytes 7B FF the first call reads 1 byte
            // and stops, so the offset is 1 and the message shows 0xFF.
            var status = Utf8.ToUtf16(text[offset..], scratch, out var read, out _, replaceInvalidSequences: false);
            offset += read;
            if (status == OperationStatus.InvalidData || status == OperationStatus.NeedMoreData) break;
        }

        throw Fail(offset, $"the text is not valid UTF-8 here (byte 0x{text[offset]:X2}); data files are saved as UTF-8");
    }

    /// <summary>
    /// Moves a fresh reader onto the root's opening brace, the position ProbeTag and FillMembers
    /// start from. An empty file fails inside Read with a JsonException; a root such as [1] fails
    /// here with "found an array". The path is still empty, so the message names a line but no
    /// field.
    /// </summary>
    private static void ReadRootStart(ref Utf8JsonReader reader)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
            throw Fail(reader.TokenStartIndex, $"expected a JSON object at the top level, found {Found(ref reader)}");
    }

    /// <summary>
    /// Words the final error from whatever was thrown, reading _path as the failure left it. An
    /// empty path means the root itself, and the field is then null rather than an empty string.
    /// </summary>
    private ResourceLoadException Translate(Exception e)
    {
        var path = FieldPath();
        var field = path.Length > 0 ? path : null;
        switch (e)
        {
            case BindException bind:
            {
                var (line, position) = LineOf(bind.offset);
                var where = field is not null ? $": field '{field}' (line {line}, position {position})" : $" (line {line}, position {position})";
                return new ResourceLoadException($"{Header}{where}: {bind.Message}", bind.Message, _resourcePath, _file,
                    field, line, position, bind.InnerException);
            }
            case JsonException json:
            {
                // JsonException counts lines and byte positions from 0, while people and editors
                // count from 1.
                var line = (int)(json.LineNumber ?? 0) + 1;
                var position = (int)(json.BytePositionInLine ?? 0) + 1;
                var message = json.Message;
                // The reader appends its own zero-based " LineNumber: ..." to the message. It is
                // cut off so that it does not contradict the one-based numbers given in front of
                // it.
                var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
                if (cut > 0) message = message[..cut];
                var inField = field is not null ? $" (in '{field}')" : string.Empty;
                var detail = $"malformed JSON at line {line}, position {position}{inField}: {message}";
                return new ResourceLoadException($"{Header}: {detail}", detail, _resourcePath, _file, field, line, position, json);
            }
            default:
            {
                // Exceptions of other types carry no byte offset, so line and position are passed
                // as 0, meaning unknown. A reflection wrapper is opened first, because its own
                // message says nothing about the cause.
                var inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
                var inField = field is not null ? $" (in '{field}')" : string.Empty;
                var detail = $"{inner.GetType().Name}{inField}: {inner.Message}";
                return new ResourceLoadException($"{Header}: {detail}", detail, _resourcePath, _file, field, 0, 0, inner);
            }
        }
    }

    // ---- objects ----

    private (string? tag, long at) ProbeTag(Utf8JsonReader reader)
    {
        // A copy of the reader scans ahead, so the tag may stand anywhere in the object.
        var depth = reader.CurrentDepth;
        // Each turn begins on a key of this object or on its closing brace. The Read and Skip at
        // the end step over the whole value, so a "$type" inside a nested object is not taken for
        // this one's. Keys passed here are not pushed on the path, so malformed JSON met during
        // the scan is reported against the enclosing object.
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == depth) break;
            if (reader.ValueTextEquals("$type"u8))
            {
                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                {
                    // Pushed just before the throw so the message names the tag, as in
                    // 'weapon.$type'; nothing pops it because the load ends here.
                    _path.Add(("$type", 0));
                    throw Fail(reader.TokenStartIndex, $"expected the kind's name as a string, found {Found(ref reader)}");
                }

                return (reader.GetString(), reader.TokenStartIndex);
            }

            reader.Read();
            reader.Skip();
        }

        // No tag in the object; the offset is a filler that callers read only when the tag is not
        // null.
        return (null, 0);
    }

    /// <summary>
    /// Decides whether an object is worth scanning twice. For object, an abstract class or an
    /// interface the answer is yes; for an unsealed class only when there are kinds below it; for a
    /// struct or a sealed class no, since nothing can derive from it.
    /// </summary>
    private static bool MayBeTagged(Type type) =>
        type == typeof(object) || type.IsAbstract || type.IsInterface || (!type.IsValueType && !type.IsSealed && Resources.HasKindsBelow(type));

    private Type ResolveKind(string tag, Type declared, long at)
    {
        var kind = Resources.ResolveKind(tag, declared, out var error);
        if (kind is not null) return kind;
        _path.Add(("$type", 0));
        throw Fail(at, error!);
    }

    /// <summary>Reads the members of the object the reader stands on; returns which members were set.</summary>
    private bool[] FillMembers(ref Utf8JsonReader reader, object? target, TypeModel model, object?[]? values)
    {
        // Kept for the missing-field error at the end: a field that is absent has no place of its
        // own, so the object's opening brace is reported.
        var objectStart = reader.TokenStartIndex;
        var members = model.members;
        // One flag per member, indexed by member.index. It catches duplicates, drives the required
        // check, and tells ReadObject which constructor values were really given.
        var seen = new bool[members.Length];
        while (true)
        {
            // On a truncated file Read throws a JsonException instead of returning false, so this
            // endless loop still ends.
            reader.Read();
            if (reader.TokenType == JsonTokenType.EndObject) break;
            var key = reader.GetString()!;
            // Saved because reading the value moves the reader on. Errors about the key itself,
            // and a setter that refuses the value, point back here.
            var keyAt = reader.TokenStartIndex;
            _path.Add((key, 0));
            // The tag is checked but never stored. For types MayBeTagged turns down this is its
            // only check; for the others it confirms the type picked beforehand.
            if (key == "$type")
            {
                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                    throw Fail(reader.TokenStartIndex, $"expected the kind's name as a string, found {Found(ref reader)}");
                var kind = Resources.ResolveKind(reader.GetString()!, model.type, out var error);
                if (kind is null) throw Fail(reader.TokenStartIndex, error!);
                // The match must be exact, since by now the object exists or its constructor is
                // settled and the type can no longer change.
                if (kind != model.type)
                    throw Fail(reader.TokenStartIndex, $"the kind '{reader.GetString()}' ({TypeModel.DisplayNameOf(kind)}) does not fit here: this value is {TypeModel.WithArticle(model.DisplayName)}");
                _path.RemoveAt(_path.Count - 1);
                continue;
            }

            if (!model.TryGetMember(key, out var member)) throw Fail(keyAt, UnknownField(key, model));
            // The JSON reader accepts repeated keys, so without this check the later value would
            // silently replace the earlier one.
            if (seen[member.index]) throw Fail(keyAt, "the field is given twice");
            seen[member.index] = true;
            reader.Read();
            var value = ReadValue(ref reader, TypeModel.Of(member.type));
            // Two modes: with a target the value is set at once; without one it is kept for a
            // constructor call, and the caller must have passed a values array as long as
            // model.members.
            if (target is null) values![member.index] = value;
            else
            {
                try
                {
                    member.Set(target, value);
                }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    // Reflection wraps what a property setter throws; the inner message is the one
                    // that helps whoever edits the file.
                    throw Fail(keyAt, $"setting it failed: {e.InnerException.Message}", e.InnerException);
                }
            }

            _path.RemoveAt(_path.Count - 1);
        }

        // Runs only after the closing brace, since keys may come in any order. An explicit null
        // counts as given, and the first missing field ends the load.
        foreach (var member in members)
        {
            if (!member.required || seen[member.index]) continue;
            _path.Add((member.name, 0));
            throw Fail(objectStart, $"the required field '{member.name}' of {model.DisplayName} is missing (expected {Expected(TypeModel.Of(member.type))})");
        }

        return seen;
    }

    private static string UnknownField(string key, TypeModel model)
    {
        var names = model.members.Select(m => m.name).ToArray();
        // Finds a key that differs only in case: "Speed" against a member "speed" gives "did you
        // mean 'speed'?". The special hint for "name" on assets is used only when there is no such
        // near match.
        var near = names.FirstOrDefault(n => string.Equals(n, key, StringComparison.OrdinalIgnoreCase));
        var hint = near is not null ? $"; did you mean '{near}'? (keys are case-sensitive)"
            : key == "name" && typeof(Asset).IsAssignableFrom(model.type) ? " (an asset's name is its file name)"
            : string.Empty;
        var known = names.Length == 0 ? "it has no fields" : "expected one of: " + string.Join(", ", names);
        return $"unknown field '{key}': {model.DisplayName} has no field or property of that name{hint}; {known}";
    }

    private object? ReadObject(ref Utf8JsonReader reader, TypeModel declared)
    {
        // Null is allowed only for reference types. For a struct it falls through to the next
        // check and is reported as a mismatch.
        if (reader.TokenType == JsonTokenType.Null && !declared.type.IsValueType) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw Mismatch(ref reader, declared);
        var start = reader.TokenStartIndex;
        var model = declared;
        if (MayBeTagged(declared.type))
        {
            var (tag, at) = ProbeTag(reader);
            if (tag is not null) model = TypeModel.Of(ResolveKind(tag, declared.type, at));
        }

        // Still Tagged here means that no tag was given, or that the tag named a kind which itself
        // needs a more specific one.
        if (model.kind == ValueKind.Tagged)
            throw Fail(start, $"expected an object tagged with {{\"$type\": kind}} naming a kind of {model.DisplayName}{Resources.KindsThatFit(model.type)}");
        // A tag can lead to a type that is not a plain object. An asset is the case with its own
        // hint, because it has to live in its own file and be referred to by path.
        if (model.kind != ValueKind.Object)
            throw Fail(start, $"the kind {model.DisplayName} cannot be written inline here" +
                              (model.kind == ValueKind.AssetReference ? "; an asset is referred to by its resource path" : string.Empty));
        if (model.constructionProblem is { } problem) throw Fail(start, problem);

        if (model.hasDefaultConstructor)
        {
            // For a struct this is a box, and the members are set inside that same box. Copying it
            // to a typed variable before filling would lose the values.
            var instance = Construct(model, start);
            FillMembers(ref reader, instance, model, null);
            return instance;
        }

        // Without a parameterless constructor the values have to be collected first. Entries not
        // in the file stay null, so seen goes along to tell an absent field from one given as
        // null.
        var values = new object?[model.members.Length];
        var seen = FillMembers(ref reader, null, model, values);
        try
        {
            return model.Construct(values, seen);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw Fail(start, $"constructing {model.DisplayName} failed: {e.InnerException.Message}", e.InnerException);
        }
    }

    private static object Construct(TypeModel model, long at)
    {
        try
        {
            return model.Create();
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw Fail(at, $"constructing {model.DisplayName} failed: {e.InnerException.Message}", e.InnerException);
        }
    }

    // ---- values ----

    private object? ReadValue(ref Utf8JsonReader reader, TypeModel model)
    {
        var token = reader.TokenType;
        switch (model.kind)
        {
            case ValueKind.String:
                if (token == JsonTokenType.Null) return null;
                if (token != JsonTokenType.String) throw Mismatch(ref reader, model);
                return reader.GetString();
            case ValueKind.Char:
            {
                if (token != JsonTokenType.String) throw Mismatch(ref reader, model);
                var s = reader.GetString()!;
                // Length counts UTF-16 units, so an empty string fails, and so does an emoji
                // outside the basic plane, which takes two.
                if (s.Length != 1) throw Mismatch(ref reader, model);
                return s[0];
            }
            case ValueKind.Bool:
                if (token == JsonTokenType.True) return true;
                if (token == JsonTokenType.False) return false;
                throw Mismatch(ref reader, model);
            case ValueKind.SByte:
                // Here and in the integer cases below, TryGet returns false for a fraction or a
                // number out of range, so 1.5 or 300 is a mismatch and is not rounded or wrapped.
                // Each case boxes exactly its own type.
                return token == JsonTokenType.Number && reader.TryGetSByte(out var i8) ? i8 : throw Mismatch(ref reader, model);
            case ValueKind.Byte:
                return token == JsonTokenType.Number && reader.TryGetByte(out var u8) ? u8 : throw Mismatch(ref reader, model);
            case ValueKind.Int16:
                return token == JsonTokenType.Number && reader.TryGetInt16(out var i16) ? i16 : throw Mismatch(ref reader, model);
            case ValueKind.UInt16:
                return token == JsonTokenType.Number && reader.TryGetUInt16(out var u16) ? u16 : throw Mismatch(ref reader, model);
            case ValueKind.Int32:
                return token == JsonTokenType.Number && reader.TryGetInt32(out var i32) ? i32 : throw Mismatch(ref reader, model);
            case ValueKind.UInt32:
                return token == JsonTokenType.Number && reader.TryGetUInt32(out var u32) ? u32 : throw Mismatch(ref reader, model);
            case ValueKind.Int64:
                return token == JsonTokenType.Number && reader.TryGetInt64(out var i64) ? i64 : throw Mismatch(ref reader, model);
            case ValueKind.UInt64:
                return token == JsonTokenType.Number && reader.TryGetUInt64(out var u64) ? u64 : throw Mismatch(ref reader, model);
            case ValueKind.Single:
                return ReadFloat(ref reader, model);
            case ValueKind.Double:
                // A literal such as 1e999 can parse to infinity without an error, hence the
                // separate finite check.
                return token == JsonTokenType.Number && reader.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw Mismatch(ref reader, model);
            case ValueKind.Decimal:
                return token == JsonTokenType.Number && reader.TryGetDecimal(out var m) ? m : throw Mismatch(ref reader, model);
            case ValueKind.Enum:
                return ReadEnum(ref reader, model);
            case ValueKind.Nullable:
                // A boxed nullable is just its boxed value, so the underlying type's reader serves
                // unchanged.
                return token == JsonTokenType.Null ? null : ReadValue(ref reader, model.element);
            case ValueKind.Vector2:
            {
                // The array form must hold exactly two numbers; the object form may leave keys
                // out, and they become 0.
                var v = ReadFloats(ref reader, model, _vectorKeys, 2, 2, 0f);
                return new Vector2(v[0], v[1]);
            }
            case ValueKind.Vector3:
            {
                var v = ReadFloats(ref reader, model, _vectorKeys, 3, 3, 0f);
                return new Vector3(v[0], v[1], v[2]);
            }
            case ValueKind.Vector4:
            {
                var v = ReadFloats(ref reader, model, _vectorKeys, 4, 4, 0f);
                return new Vector4(v[0], v[1], v[2], v[3]);
            }
            case ValueKind.Quaternion:
            {
                // The last component defaults to 1, so {} gives (0, 0, 0, 1), the identity
                // rotation. The array form still needs all four.
                var v = ReadFloats(ref reader, model, _vectorKeys, 4, 4, 0f, 1f);
                return new Quaternion(v[0], v[1], v[2], v[3]);
            }
            case ValueKind.Color:
                return ReadColor(ref reader, model);
            case ValueKind.AssetReference:
                return ReadReference(ref reader, model);
            case ValueKind.Template:
            case ValueKind.TemplateComponent:
                return ReadTemplate(ref reader, model);
            case ValueKind.Array:
            case ValueKind.List:
                return ReadList(ref reader, model);
            case ValueKind.Dictionary:
                return ReadDictionary(ref reader, model);
            case ValueKind.Object:
            case ValueKind.Tagged:
                return ReadObject(ref reader, model);
            default:
                throw Fail(reader.TokenStartIndex, $"fields of type {model.DisplayName} cannot be read from JSON");
        }
    }

    private static float ReadFloat(ref Utf8JsonReader reader, TypeModel model)
    {
        // Read as a double first so the range can be tested before narrowing: 1e39 is finite as a
        // double but would become infinity as a float, and is refused.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue)
            return (float)d;
        throw Mismatch(ref reader, model);
    }

    private static object ReadEnum(ref Utf8JsonReader reader, TypeModel model)
    {
        var type = model.type;
        if (reader.TokenType == JsonTokenType.String)
        {
            // By name; a numeric string is not a name.
            var s = reader.GetString()!;
            // TryParse also accepts numbers in text, so the first character must be a letter or
            // underscore to keep "3" out. The exact-case attempt comes first, so of two names
            // differing only in case the one written wins. A comma-separated list of names is
            // accepted too and combines their values.
            if (s.Length > 0 && (char.IsLetter(s[0]) || s[0] == '_') &&
                (Enum.TryParse(type, s, false, out var named) || Enum.TryParse(type, s, true, out named)))
                return named!;
        }
        else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var n))
        {
            var value = Enum.ToObject(type, n);
            // A plain enum takes only defined numbers. A flags enum may combine them, so 3 is
            // valid for 1 | 2 even when no name stands for 3.
            if (Enum.IsDefined(type, value) || type.IsDefined(typeof(FlagsAttribute))) return value;
        }

        throw Mismatch(ref reader, model);
    }

    /// <summary>
    /// Reads numbers from an array or from an object with the first count of the keys. Components
    /// not given keep fill, except the last, which keeps its own default when one is passed; NaN
    /// marks that there is none. The minimum applies only to the array form.
    /// </summary>
    private float[] ReadFloats(ref Utf8JsonReader reader, TypeModel model, string[] keys, int count, int minArray, float fill, float last = float.NaN)
    {
        var values = new float[count];
        Array.Fill(values, fill);
        if (!float.IsNaN(last)) values[count - 1] = last;
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            var n = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // Checked before the write, so an extra number gives a message at its own position
                // instead of an index out of range.
                if (n >= count) throw Fail(reader.TokenStartIndex, $"expected {Expected(model)}, found more than {count} numbers");
                _path.Add((null, n));
                values[n] = ReadFloat(ref reader, TypeModel.Of(typeof(float)));
                _path.RemoveAt(_path.Count - 1);
                n++;
            }

            if (n < minArray) throw Fail(reader.TokenStartIndex, $"expected {Expected(model)}, found {n} numbers");
            return values;
        }

        if (reader.TokenType != JsonTokenType.StartObject) throw Mismatch(ref reader, model);
        var seen = new bool[count];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString()!;
            // Searching only the first count entries is what makes "w" unknown for a Vector3.
            var index = Array.IndexOf(keys, key, 0, count);
            _path.Add((key, 0));
            if (index < 0)
                throw Fail(reader.TokenStartIndex, $"unknown field '{key}': {TypeModel.WithArticle(model.DisplayName)} has only {string.Join(", ", keys.Take(count))}");
            if (seen[index]) throw Fail(reader.TokenStartIndex, "the field is given twice");
            seen[index] = true;
            reader.Read();
            values[index] = ReadFloat(ref reader, TypeModel.Of(typeof(float)));
            _path.RemoveAt(_path.Count - 1);
        }

        return values;
    }

    private Color ReadColor(ref Utf8JsonReader reader, TypeModel model)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var s = reader.GetString()!;
            // A string without '#' is turned down before TryParseHtml sees it, which keeps the
            // accepted form to what Expected describes.
            if (s.StartsWith('#') && Color.TryParseHtml(s, out var parsed)) return parsed;
            throw Mismatch(ref reader, model);
        }

        // Three numbers are enough, and alpha then stays 1: [1, 0.5, 0] is opaque orange. In the
        // object form any key may be missing, so {} is opaque black.
        var v = ReadFloats(ref reader, model, _colorKeys, 4, 3, 0f, 1f);
        return new Color(v[0], v[1], v[2], v[3]);
    }

    private object? ReadList(ref Utf8JsonReader reader, TypeModel model)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw Mismatch(ref reader, model);
        var element = model.element;
        // Used for arrays as well, because the number of elements is known only at the closing
        // bracket.
        var list = model.CreateList();
        var i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            _path.Add((null, i));
            list.Add(ReadValue(ref reader, element));
            _path.RemoveAt(_path.Count - 1);
            i++;
        }

        if (model.kind != ValueKind.Array) return list;
        var array = Array.CreateInstance(model.elementType!, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private object? ReadDictionary(ref Utf8JsonReader reader, TypeModel model)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw Mismatch(ref reader, model);
        var dictionary = model.CreateDictionary();
        var keyType = model.keyType!;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var text = reader.GetString()!;
            // Pushed before the key is parsed, so a bad or repeated key is named in its own error.
            _path.Add((text, 0));
            var key = ParseKey(text, keyType, reader.TokenStartIndex);
            // Compared after parsing, not as text: with int keys "1" and "01" are the same key,
            // and the second is refused.
            if (dictionary.Contains(key)) throw Fail(reader.TokenStartIndex, "the key is given twice");
            reader.Read();
            dictionary[key] = ReadValue(ref reader, model.element);
            _path.RemoveAt(_path.Count - 1);
        }

        return dictionary;
    }

    /// <summary>
    /// Converts a JSON key, which is text by nature, to the dictionary's key type. Numbers are read
    /// with the invariant culture and only a leading sign, so neither the machine's locale nor
    /// spaces change the result. Enum names must match in case, unlike enum values, and a key type
    /// not handled here ends in the error.
    /// </summary>
    private static object ParseKey(string text, Type keyType, long at)
    {
        if (keyType == typeof(string)) return text;
        if (keyType == typeof(int) && int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var i)) return i;
        if (keyType == typeof(long) && long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var l)) return l;
        if (keyType.IsEnum && text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse(keyType, text, false, out var e)) return e!;
        throw Fail(at, $"expected a key that is {Expected(TypeModel.Of(keyType))}, found \"{Truncate(text)}\"");
    }

    private static Asset? ReadReference(ref Utf8JsonReader reader, TypeModel model)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        // The object form moves the reader, so the start is saved and later errors point at the
        // reference as a whole.
        var at = reader.TokenStartIndex;
        string path;
        if (reader.TokenType == JsonTokenType.String) path = reader.GetString()!;
        else if (reader.TokenType == JsonTokenType.StartObject)
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.PropertyName || !reader.ValueTextEquals("$ref"u8))
                throw Fail(at, $"expected {Expected(model)}; a reference object holds exactly one key, \"$ref\"");
            reader.Read();
            if (reader.TokenType != JsonTokenType.String) throw Mismatch(ref reader, model);
            path = reader.GetString()!;
            // Checks that "$ref" stands alone and also leaves the reader on the closing brace,
            // where the caller expects it.
            reader.Read();
            if (reader.TokenType != JsonTokenType.EndObject)
                throw Fail(at, $"expected {Expected(model)}; a reference object holds exactly one key, \"$ref\"");
        }
        else throw Mismatch(ref reader, model);

        var what = TypeModel.DisplayNameOf(model.type);
        var normalized = ResourcePath.TryNormalize(path, false, out var pathError);
        if (normalized is null) throw Fail(at, $"refers to '{path}' ({what}), which is not a valid resource path: {pathError}");
        try
        {
            // May load another file before it returns, so an error from there surfaces in the
            // middle of reading this one.
            return Resources.ResolveReference(normalized, model.type);
        }
        catch (ResourceLoadException e)
        {
            // Wrapping the error ties it to the field here that holds the reference. For a missing
            // asset the short detail is enough; for one that failed to load the full message is
            // kept, since it names the other file and the place in it. Through a chain of
            // references the messages nest.
            throw Fail(at, e.missing
                ? $"refers to the missing asset '{path}' ({what}): {e.detail}"
                : $"refers to '{path}' ({what}), which failed to load: {e.Message}", e);
        }
    }

    private static object? ReadTemplate(ref Utf8JsonReader reader, TypeModel model)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw Mismatch(ref reader, model);
        var name = reader.GetString()!;
        GameObject template;
        try
        {
            template = Resources.LoadTemplate(name);
        }
        catch (ResourceLoadException e)
        {
            throw Fail(reader.TokenStartIndex, $"refers to the template '{name}': {e.detail}", e);
        }

        if (model.kind == ValueKind.Template) return template;
        // The field gets the component found on the template object; a template without one is an
        // error rather than a null field.
        return template.GetComponent(model.type) ??
               throw Fail(reader.TokenStartIndex, $"the template '{name}' has no {model.DisplayName} component");
    }

    // ---- messages ----

    private static BindException Fail(long offset, string message, Exception? inner = null) => new(message, offset, inner);

    /// <summary>
    /// Call it while the reader still stands on the offending token: both the offset and the
    /// "found" text are taken from there.
    /// </summary>
    private static BindException Mismatch(ref Utf8JsonReader reader, TypeModel model) =>
        Fail(reader.TokenStartIndex, $"expected {Expected(model)}, found {Found(ref reader)}");

    /// <summary>
    /// A number is shown as its raw bytes, so the message repeats it as written in the file, even
    /// when it fits no numeric type.
    /// </summary>
    private static string Found(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => $"the string \"{Truncate(reader.GetString() ?? string.Empty)}\"",
        JsonTokenType.Number => $"the number {Encoding.UTF8.GetString(reader.ValueSpan)}",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        _ => reader.TokenType.ToString(),
    };

    /// <summary>
    /// Keeps a long string from flooding the message: 50 characters become the first 40 and three
    /// dots.
    /// </summary>
    private static string Truncate(string s) => s.Length <= 40 ? s : s[..40] + "...";

    /// <summary>What a value of the type looks like in JSON.</summary>
    internal static string Expected(TypeModel model) => model.kind switch
    {
        ValueKind.String => "a string",
        ValueKind.Char => "a one-character string",
        ValueKind.Bool => "true or false",
        >= ValueKind.SByte and <= ValueKind.UInt64 => $"a whole number ({model.type.Name})",
        ValueKind.Single or ValueKind.Double or ValueKind.Decimal => $"a number ({model.type.Name})",
        ValueKind.Enum => $"{TypeModel.WithArticle(model.DisplayName)} name ({string.Join(", ", Enum.GetNames(model.type))}) or its number",
        ValueKind.Nullable => Expected(model.element) + " or null",
        ValueKind.Vector2 => "a Vector2 as {\"x\": 0, \"y\": 0} or [x, y]",
        ValueKind.Vector3 => "a Vector3 as {\"x\": 0, \"y\": 0, \"z\": 0} or [x, y, z]",
        ValueKind.Vector4 => "a Vector4 as {\"x\": 0, \"y\": 0, \"z\": 0, \"w\": 0} or [x, y, z, w]",
        ValueKind.Quaternion => "a Quaternion as {\"x\": 0, \"y\": 0, \"z\": 0, \"w\": 1} or [x, y, z, w]",
        ValueKind.Color => "a Color as {\"r\": 1, \"g\": 1, \"b\": 1, \"a\": 1}, [r, g, b(, a)] or \"#RRGGBB(AA)\"",
        ValueKind.AssetReference => $"a resource path string or {{\"$ref\": path}} naming {TypeModel.WithArticle(model.DisplayName)}",
        ValueKind.Template => "a template name string",
        ValueKind.TemplateComponent => $"a template name string (a template with {TypeModel.WithArticle(model.DisplayName)})",
        ValueKind.Array or ValueKind.List => $"an array of {Expected(model.element)}",
        ValueKind.Dictionary => $"an object whose values are {Expected(model.element)}",
        ValueKind.Object => $"an object ({model.DisplayName})",
        ValueKind.Tagged => $"an object tagged with {{\"$type\": kind}} naming a kind of {model.DisplayName}",
        _ => $"{TypeModel.WithArticle(model.DisplayName)}, which cannot be read from JSON",
    };

    /// <summary>
    /// Joins the stack from the root down. The entries (items, 0), (null, 2), (stats, 0), (max hp,
    /// 0) give items[2].stats["max hp"].
    /// </summary>
    private string FieldPath()
    {
        var sb = new StringBuilder();
        foreach (var (name, index) in _path)
        {
            if (name is null) sb.Append('[').Append(index).Append(']');
            else if (IsPlain(name)) sb.Append(sb.Length > 0 ? "." : string.Empty).Append(name);
            else sb.Append("[\"").Append(name).Append("\"]");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Tells whether a key can follow a dot without quotes. '$' counts as plain so the tag reads as
    /// $type, and an empty key is quoted so it stays visible.
    /// </summary>
    private static bool IsPlain(string name)
    {
        if (name.Length == 0) return false;
        foreach (var c in name)
            if (!char.IsLetterOrDigit(c) && c is not '_' and not '$')
                return false;
        return true;
    }

    /// <summary>
    /// Turns an offset into a one-based line and column by looking at the text before it. For an
    /// offset of 4 in a file starting with a brace, a line feed and two spaces, there is one line
    /// feed at index 1, so the line is 2, and the two characters after it make the position 3. On
    /// the first line LastIndexOf gives -1 and the slice starts at 0. Columns count UTF-16
    /// characters, so an accented letter of two bytes moves the position by one.
    /// </summary>
    private (int line, int position) LineOf(long offset)
    {
        var span = _json.AsSpan(_start, (int)Math.Clamp(offset, 0, _json.Length - _start));
        var line = 1 + span.Count((byte)'\n');
        var lastBreak = span.LastIndexOf((byte)'\n');
        return (line, 1 + Encoding.UTF8.GetCharCount(span[(lastBreak + 1)..]));
    }

    /// <summary>A failure at a byte offset of the file; the path stack says which field.</summary>
    private sealed class BindException : Exception
    {
        public BindException(string message, long offset, Exception? inner) : base(message, inner)
        {
            this.offset = offset;
        }

        /// <summary>
        /// Counted from _start, as the reader's TokenStartIndex is; it becomes a line only in
        /// Translate, because the static helpers that throw have no access to the text.
        /// </summary>
        public long offset { get; }
    }
}
