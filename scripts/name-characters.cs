#!/usr/bin/env -S dotnet run
// Writes src/Pebblenook.GameServer/Names/CharacterMappings.txt, the tables names are compared by: for
// each character a name may hold, its full case fold and the prototype its look-alikes share (the
// confusables of Unicode's security mechanisms), where either is not the character itself. Both come
// from the ICU library on this machine (Debian's libicu72 or later): its case folding and its spoof
// checker's skeleton. The server only reads the file. Run from the repository: dotnet run scripts/name-characters.cs
#:project ../src/Pebblenook.GameServer/Pebblenook.GameServer.csproj
#:property AllowUnsafeBlocks=true

using System.Runtime.InteropServices;
using System.Text;
using Pebblenook.GameServer.Names;

const string output = "src/Pebblenook.GameServer/Names/CharacterMappings.txt";
const int defaultIgnorable = 5; // UCHAR_DEFAULT_IGNORABLE_CODE_POINT

var icu = Icu.Load();
var holdable = Enumerable.Range(0, 0x10000).Select(c => (char)c)
    .Where(c => !char.IsSurrogate(c) && NameCharacters.MayHold(c) && c.ToString().IsNormalized(NormalizationForm.FormKD))
    .ToList();
var misread = Enumerable.Range(0, 0x110000).Where(c => icu.HasProperty(c, defaultIgnorable) != NameCharacters.IsInvisible(c)).ToList();
if (misread.Count > 0)
    throw new InvalidOperationException($"NameCharacters' default-ignorables differ from ICU's at {string.Join(", ", misread.Select(c => $"U+{c:X4}"))}.");

// A name is folded, then its prototypes are taken: the characters folds give need prototypes too.
var folds = holdable.Select(c => (c, Fold: icu.Fold(c.ToString()))).Where(f => f.Fold != f.c.ToString()).ToDictionary();
var prototyped = holdable.Concat(folds.Values.SelectMany(f => f.Normalize(NormalizationForm.FormD))).Distinct().Order();
var prototypes = prototyped.Select(c => (c, Prototype: icu.Skeleton(c.ToString()))).Where(p => p.Prototype != p.c.ToString()).ToDictionary();

var lines = new List<string>
{
    "# Made by scripts/name-characters.cs from ICU " + icu.Version + ": do not edit.",
    "# character; its full case fold; its look-alikes' prototype (empty: the character itself)",
};
foreach (var c in folds.Keys.Union(prototypes.Keys).Order())
    lines.Add($"{(int)c:X4};{Hex(folds.GetValueOrDefault(c))};{Hex(prototypes.GetValueOrDefault(c))}");
File.WriteAllText(output, string.Join('\n', lines) + "\n");
Console.WriteLine($"{output}: {folds.Count} folds, {prototypes.Count} prototypes");

static string Hex(string? text) => text == null ? "" : string.Join(' ', text.Select(c => ((int)c).ToString("X4")));

/// <summary>The few ICU functions the tables come from, found in the newest libicu of the machine.</summary>
unsafe sealed class Icu
{
    private readonly delegate* unmanaged<char*, int, char*, int, uint, int*, int> _foldCase;
    private readonly delegate* unmanaged<nint, uint, char*, int, char*, int, int*, int> _skeleton;
    private readonly delegate* unmanaged<int, int, sbyte> _hasProperty;
    private readonly nint _spoofChecker;

    private Icu(nint common, nint i18n, int major)
    {
        nint Export(nint library, string name) => NativeLibrary.GetExport(library, $"{name}_{major}");
        _foldCase = (delegate* unmanaged<char*, int, char*, int, uint, int*, int>)Export(common, "u_strFoldCase");
        _skeleton = (delegate* unmanaged<nint, uint, char*, int, char*, int, int*, int>)Export(i18n, "uspoof_getSkeleton");
        _hasProperty = (delegate* unmanaged<int, int, sbyte>)Export(common, "u_hasBinaryProperty");
        var open = (delegate* unmanaged<int*, nint>)Export(i18n, "uspoof_open");
        var getVersion = (delegate* unmanaged<byte*, void>)Export(common, "u_getUnicodeVersion");
        int status = 0;
        _spoofChecker = open(&status);
        Check(status);
        var unicode = stackalloc byte[4];
        getVersion(unicode);
        Version = $"{major} (Unicode {unicode[0]}.{unicode[1]})";
    }

    public string Version { get; }

    public static Icu Load()
    {
        for (var major = 99; major >= 60; major--)
            if (NativeLibrary.TryLoad($"libicuuc.so.{major}", out var common) && NativeLibrary.TryLoad($"libicui18n.so.{major}", out var i18n))
                return new Icu(common, i18n, major);
        throw new InvalidOperationException("No ICU library found: apt-get install libicu-dev");
    }

    public bool HasProperty(int c, int property) => _hasProperty(c, property) != 0;

    public string Fold(string text) => Call(text, (source, length, target, capacity, status) => _foldCase(target, capacity, source, length, 0, status));

    public string Skeleton(string text) => Call(text, (source, length, target, capacity, status) => _skeleton(_spoofChecker, 0, source, length, target, capacity, status));

    private delegate int Convert(char* source, int length, char* target, int capacity, int* status);

    private static string Call(string text, Convert convert)
    {
        const int capacity = 64;
        var target = stackalloc char[capacity];
        int status = 0;
        int written;
        fixed (char* source = text) written = convert(source, text.Length, target, capacity, &status);
        Check(status);
        return new string(target, 0, written);
    }

    private static void Check(int status)
    {
        if (status > 0) throw new InvalidOperationException($"ICU failed with error {status}.");
    }
}
