/*
 * Provides an enum counted from zero, so Spent is 2.
 */
namespace Tapchain.Engine.Tests.Content;

public enum ProbeMode { Idle, Armed, Spent }
