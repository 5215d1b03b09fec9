/*
 * Provides combinable flags, one bit each: Burns with Floats is 5.
 */
namespace Tapchain.Engine.Tests.Content;

[Flags]
public enum ProbeFlags { None = 0, Burns = 1, Breaks = 2, Floats = 4 }
