// "Timer" in the game is the stand-alone games' countdown, never the thread-pool timer that the implicit
// usings bring in.
global using Timer = VetHospital.Game.MiniGames.Standalone.Shared.Timer;
