using Tapchain.Engine.Core;

namespace Tapchain.Game.Services;

/// <summary>Grows or shrinks an array held by reference by one element.</summary>
public static class ArrayHelper
{
    /// <summary>Appends a newly built element and returns it.</summary>
    public static T AddArrayElement<T>(ref T[]? array) where T : new() => AddArrayElement(ref array, new T());

    /// <summary>Appends <paramref name="elToAdd"/> (a null array becomes a one-element array) and returns it.</summary>
    public static T AddArrayElement<T>(ref T[]? array, T elToAdd)
    {
        if (array == null)
        {
            array = new[] { elToAdd };
            return elToAdd;
        }
        var grown = new T[array.Length + 1];
        Array.Copy(array, grown, array.Length);
        grown[array.Length] = elToAdd;
        array = grown;
        return elToAdd;
    }

    /// <summary>Removes the element at <paramref name="index"/>, keeping the order; a bad index is logged and ignored.</summary>
    public static void DeleteArrayElement<T>(ref T[] array, int index)
    {
        if (index < 0 || index >= array.Length)
        {
            Log.Warning("invalid index in DeleteArrayElement: " + index);
            return;
        }
        var shrunk = new T[array.Length - 1];
        Array.Copy(array, 0, shrunk, 0, index);
        Array.Copy(array, index + 1, shrunk, index, array.Length - index - 1);
        array = shrunk;
    }
}
