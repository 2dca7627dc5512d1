using Siege.Game.Playerdata;

namespace Game.Tests.core;

/// <summary>The game's settings holder as a test creates it.</summary>
public sealed class TestSettings : Settings;
