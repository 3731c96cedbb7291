/*
 * Says which value type a schema field holds; only Bool has no list form.
 */
namespace Emberhunt.Game.Data;

public enum FieldKind { Int, Float, Bool, Text, IntList, FloatList, TextList }
