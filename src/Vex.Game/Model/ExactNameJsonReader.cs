using System.Reflection;
using Newtonsoft.Json;

namespace Vex.Game.Model;

/// <summary>
/// A reader that makes member names match exactly: a member name that differs from a model
/// member only by letter case is renamed so that it matches nothing and is ignored, instead of the
/// reader's usual fall-back to a case-insensitive match. Names that are themselves model members,
/// enumeration names or numbers pass unchanged (map keys stay as written).
/// </summary>
internal sealed class ExactNameJsonReader : JsonReader
{
    private const string Unmatched = "\u0001";

    private static readonly Lazy<(HashSet<string> Exact, HashSet<string> Folded)> Names = new(CollectNames);

    private readonly JsonReader _inner;

    public ExactNameJsonReader(JsonReader inner)
    {
        _inner = inner;
        CloseInput = true;
    }

    public override bool Read()
    {
        if (!_inner.Read())
        {
            SetToken(JsonToken.None);
            return false;
        }

        object? value = _inner.Value;
        if (_inner.TokenType == JsonToken.PropertyName && value is string name && NeedsRename(name))
        {
            value = Unmatched + name;
        }

        SetToken(_inner.TokenType, value);
        return true;
    }

    public override void Close()
    {
        base.Close();
        if (CloseInput)
        {
            _inner.Close();
        }
    }

    internal static bool NeedsRename(string name)
    {
        (HashSet<string> exact, HashSet<string> folded) = Names.Value;
        return !exact.Contains(name) && folded.Contains(name);
    }

    private static (HashSet<string>, HashSet<string>) CollectNames()
    {
        var exact = new HashSet<string>(StringComparer.Ordinal);
        var folded = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (Type type in typeof(ModelJson).Assembly.GetTypes())
        {
            if (type.Namespace is not ("Vex.Game.Model" or "Vex.Game.Battle"))
            {
                continue;
            }

            if (type.IsEnum)
            {
                foreach (string n in Enum.GetNames(type))
                {
                    exact.Add(n);
                }

                continue;
            }

            const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (MemberInfo m in type.GetProperties(flags).Cast<MemberInfo>().Concat(type.GetFields(flags)))
            {
                if (m is PropertyInfo p && (p.GetMethod?.IsPublic == true || p.IsDefined(typeof(JsonPropertyAttribute))))
                {
                    Add(p.Name);
                }
                else if (m is FieldInfo f && (f.IsPublic || f.IsDefined(typeof(JsonPropertyAttribute))))
                {
                    Add(f.Name);
                }
            }
        }

        return (exact, folded);

        void Add(string n)
        {
            exact.Add(n);
            folded.Add(n);
        }
    }
}
