/*
 * Uses reflection to find the game's changeable static fields and checks that
 * ProcessState.ResetProcessState restores them. One test guards the search itself, one changes
 * every field found and resets, and one pins known start values.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests;

/// <summary>
/// Every static field of the game that can change (not readonly, not const: single instances,
/// hand-over fields, counters, static events) must be put back by <see cref="ProcessState.ResetProcessState"/>.
/// A new one that the reset forgets fails here, by name.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ProcessStateTests : StaticsTest
{
    /// <summary>
    /// Static fields of open generic types can't be read without type arguments, so those types are
    /// left out. CompilerGenerated is tested on the type and not on the field, which keeps the
    /// backing fields of static auto-properties in the list.
    /// </summary>
    private static readonly FieldInfo[] s_fields = typeof(ProcessState).Assembly.GetTypes()
        .Where(t => !t.IsGenericTypeDefinition && !t.Name.StartsWith('<') && t.GetCustomAttribute<CompilerGeneratedAttribute>() == null)
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsInitOnly && !f.IsLiteral)
        .ToArray();

    [Fact]
    public void The_game_has_the_process_wide_statics_it_documents()
    {
        var names = s_fields.Select(Name).ToHashSet();
        // Superset lets further statics exist but fails if a listed one isn't found. Without it, a
        // filter that matched nothing would let the reset test pass with no fields to check.
        Assert.Superset(new HashSet<string>
        {
            "AudioManager.instance", "SoundManager_Own.<Instance>k__BackingField", "MaxSdkManager._instance",
            "MaxSdkManager.OnRewardedVideoCompleted", "IndicationHandler.instance", "LoadingScene.sceneInd",
            "LoadingScene.adcheck", "LoadingScene.loadcheck", "LoadingScene.adcounter", "LoadingScene.instance",
            "Level2Cleaning.canGo", "MainMenu.isActivePanel", "PrivacyPolicy.isFisrtTime", "SafeAreaDetector.OnSafeAreaChanged",
        }, names);
    }

    [Fact]
    public void The_reset_puts_every_changeable_static_back_to_its_start_value()
    {
        var start = s_fields.Select(f => f.GetValue(null)).ToArray();
        // Every field is moved off its start value first; one left alone would look restored even
        // if the reset skipped it.
        for (int i = 0; i < s_fields.Length; i++) s_fields[i].SetValue(null, Changed(s_fields[i].FieldType, start[i]));

        ProcessState.ResetProcessState();

        // The index pairs each field with its own saved value. Equals compares numbers and flags
        // by value, and objects by reference unless their class overrides it.
        var missed = s_fields.Where((f, i) => !Equals(f.GetValue(null), start[i])).Select(Name).ToArray();
        Assert.True(missed.Length == 0, "ProcessState.ResetProcessState() leaves these as they were set: " + string.Join(", ", missed));
    }

    [Fact]
    public void The_start_values_are_the_ones_a_fresh_process_has()
    {
        Assert.Equal((0, 0, false, false), (LoadingScene.sceneInd, LoadingScene.adcounter, LoadingScene.adcheck, LoadingScene.loadcheck));
        Assert.True(PrivacyPolicy.isFisrtTime);
        Assert.False(MainMenu.isActivePanel);
        Assert.False(Level2Cleaning.canGo);
        Assert.Null(LoadingScene.instance);
    }

    private static string Name(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name;

    /// <summary>A value of <paramref name="type"/> other than <paramref name="start"/>.</summary>
    private static object? Changed(Type type, object? start)
    {
        // Each branch must return something unequal to the start: false becomes true, 0 becomes 7,
        // a null string becomes "-changed". A field of a type that no branch can build makes the
        // test throw.
        if (type == typeof(bool)) return !(bool)start!;
        if (type == typeof(int)) return (int)start! + 7;
        if (type == typeof(float)) return (float)start! + 7f;
        if (type == typeof(string)) return (string?)start + "-changed";
        if (type.IsEnum) return Enum.ToObject(type, Convert.ToInt64(start, System.Globalization.CultureInfo.InvariantCulture) + 1);
        // An object already set is changed by clearing it; the branches below handle fields that
        // start as null.
        if (start != null) return null;
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            // Builds an empty method with the delegate's own parameters, so a static event of any
            // void signature gets a subscriber for the reset to remove.
            var parameters = type.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Empty(), parameters).Compile();
        }
        // Creates the object without running its constructor, so no arguments are needed and no
        // constructor side effects disturb the other statics.
        return RuntimeHelpers.GetUninitializedObject(type);
    }
}
