using System.Globalization;
using System.Reflection;
using System.Text;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;

namespace Vexa.Game.Config;

/// <summary>
/// Reads the tab-separated tables under "cfg/": line 1 holds display names (ignored), line 2 member names,
/// every later line a row. A text holding the marker word is Base64 once the marker is removed.
/// </summary>
public static class TableLoader
{
    /// <summary>Its presence marks a table stored as Base64; every occurrence is removed before decoding.</summary>
    public const string Marker = "zelbrun";

    // Per run: a test's texts never reach another run.
    private sealed class Source
    {
        public Func<string, string?>? Texts;
    }

    /// <summary>
    /// Replaces the engine's resources as the place texts come from (the argument is the full path, "cfg/" + name);
    /// disposing the result puts the previous source back. For tests and tools that run without an engine.
    /// </summary>
    public static IDisposable UseSource(Func<string, string?> source)
    {
        var slot = GameRun.Current.Get<Source>();
        var previous = slot.Texts;
        slot.Texts = source;
        return new Restore(() => slot.Texts = previous);
    }

    /// <summary>The text asset "cfg/" + name, or null when the name is empty or there is no such asset.</summary>
    public static string? LoadText(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var path = "cfg/" + name;
        var source = GameRun.Current.Get<Source>().Texts;
        if (source != null) return source(path);
        return Vexa.Engine.Engine.HasCurrent ? Vexa.Engine.Engine.Current.Resources.LoadText(path) : null;
    }

    /// <summary>The rows of a table, or null when it is missing or unreadable.</summary>
    public static T[]? LoadTable<T>(string? name) where T : TableRow, new() => (T[]?)LoadTable(typeof(T), name);

    /// <summary>The rows of a table as an array of <paramref name="rowType"/>, or null when it is missing or unreadable.</summary>
    public static Array? LoadTable(Type rowType, string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("表名有问题");
            return null;
        }
        var text = LoadText(name);
        return text == null ? null : Parse(rowType, text, name);
    }

    /// <summary>Parses table text already in hand.</summary>
    public static T[]? Parse<T>(string text, string name) where T : TableRow, new() => (T[]?)Parse(typeof(T), text, name);

    public static Array? Parse(Type rowType, string text, string name)
    {
        var plain = Decode(text, name);
        if (plain == null) return null;
        var lines = SplitLines(plain);
        if (lines.Count <= 2)
        {
            Log.Error("表格文件行数错误，【1】属性名称【2】变量名称【3-...】值：" + name);
            return null;
        }

        var columns = MapColumns(rowType, lines[1]);
        var rows = Array.CreateInstance(rowType, lines.Count - 2);
        for (var i = 2; i < lines.Count; i++)
        {
            var row = Activator.CreateInstance(rowType)!;
            var cells = lines[i].Split('\t');
            foreach (var (index, member) in columns)
            {
                if (index >= cells.Length || cells[index].Length == 0) continue;
                var cell = cells[index];
                if (!member.TryAssign(row, cell))
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "表数据错误: Row={0} Column={1} Name={2} Want={3} Get={4} File=cfg/{5}",
                        i + 1, index + 1, member.Name, member.Type.Name, cell.Length > 60 ? cell[..60] + "..." : cell, name));
            }
            rows.SetValue(row, i - 2);
        }
        return rows;
    }

    /// <summary>The plain text: decoded from Base64 when the marker is present; null when that decoding fails.</summary>
    internal static string? Decode(string text, string name)
    {
        if (!text.Contains(Marker, StringComparison.Ordinal)) return text;
        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(text.Replace(Marker, "", StringComparison.Ordinal)));
        }
        catch (FormatException)
        {
            Log.Error("表格编码错误: " + name);
            return null;
        }
    }

    /// <summary>Lines split at every '\n' and '\r', empty ones dropped.</summary>
    internal static List<string> SplitLines(string text) =>
        text.Split(new[] { '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>A string cell: doubled quotes become one, then one pair of outer quotes is dropped.</summary>
    internal static string Unquote(string cell)
    {
        var s = cell.Replace("\"\"", "\"", StringComparison.Ordinal);
        return s.Length > 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;
    }

    private static List<(int Index, Member Member)> MapColumns(Type rowType, string header)
    {
        var names = header.Split('\t', StringSplitOptions.RemoveEmptyEntries);
        var map = new List<(int, Member)>();
        for (var i = 0; i < names.Length; i++)
        {
            var member = Member.Find(rowType, names[i]);
            if (member != null) map.Add((i, member));
        }
        return map;
    }

    private sealed class Member
    {
        private readonly PropertyInfo? _property;
        private readonly FieldInfo? _field;

        private Member(string name, Type type, PropertyInfo? property, FieldInfo? field)
        {
            Name = name;
            Type = type;
            _property = property;
            _field = field;
        }

        public string Name { get; }
        public Type Type { get; }

        public static Member? Find(Type rowType, string name)
        {
            var property = rowType.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
            if (property is { CanWrite: true } && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
                return new Member(name, property.PropertyType, property, null);
            var field = rowType.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field is { IsInitOnly: false, IsLiteral: false }) return new Member(name, field.FieldType, null, field);
            return null;
        }

        public bool TryAssign(object row, string cell)
        {
            if (!TryConvert(cell, out var value)) return false;
            try
            {
                if (_property != null) _property.SetValue(row, value);
                else _field!.SetValue(row, value);
                return true;
            }
            catch (ArgumentException)
            {
                return false;
            }
            catch (TargetInvocationException)
            {
                return false;
            }
        }

        private bool TryConvert(string cell, out object? value)
        {
            var type = Nullable.GetUnderlyingType(Type) ?? Type;
            var inv = CultureInfo.InvariantCulture;
            value = null;
            if (type.IsEnum)
            {
                if (!Enum.TryParse(type, cell, false, out var e)) return false;
                value = e;
                return true;
            }
            if (type == typeof(int))
            {
                if (!int.TryParse(cell, NumberStyles.Integer, inv, out var v)) return false;
                value = v;
                return true;
            }
            if (type == typeof(ushort))
            {
                if (!ushort.TryParse(cell, NumberStyles.Integer, inv, out var v)) return false;
                value = v;
                return true;
            }
            if (type == typeof(byte))
            {
                if (!byte.TryParse(cell, NumberStyles.Integer, inv, out var v)) return false;
                value = v;
                return true;
            }
            if (type == typeof(float))
            {
                if (!float.TryParse(cell, NumberStyles.Float, inv, out var v)) return false;
                value = v;
                return true;
            }
            if (type == typeof(double))
            {
                if (!double.TryParse(cell, NumberStyles.Float, inv, out var v)) return false;
                value = v;
                return true;
            }
            // Anything else is given the cell as a string; a member that cannot take one fails at assignment.
            value = Unquote(cell);
            return true;
        }
    }

    private sealed class Restore : IDisposable
    {
        private Action? _undo;

        public Restore(Action undo) => _undo = undo;

        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }
}
