namespace TinselDread.Game.Content.Houses;

/// <summary>
/// A scare placed in a room (everything measured like furniture, from the room's corner and floor). Most kinds react
/// to the player walking into their box from <see cref="Min"/> to <see cref="Max"/>; the living props (rocking,
/// turning, camera) only stand somewhere. A level plays the scares its entry names. <see cref="Kind"/> says what it
/// is and which of the other fields it reads:
/// "scare" a bare volume other behaviours hook onto by name;
/// "apparition" one of its <see cref="Figures"/> at one of its <see cref="Places"/>, gone again a moment later;
/// "door" the door of <see cref="Wall"/>'s opening <see cref="Opening"/> swinging open on its own, a figure behind it;
/// "character" the action button: pressed, a figure shows up and <see cref="Lights"/> stutter;
/// "lights" <see cref="Lights"/> that die and come back, <see cref="Cycles"/> times after the first;
/// "face" a full-screen face (<see cref="Face"/>) with a scream (<see cref="Scream"/>) for <see cref="For"/> seconds;
/// "lunge" a figure at <see cref="At"/> that lunges at the player with a scream and a blur for <see cref="For"/> s;
/// "radio" a radio at <see cref="At"/> that starts playing when the player comes into the box;
/// "rocking", "turning" a rocking chair and a turning mobile at <see cref="At"/>; "camera" a swinging security camera.
/// Any kind that reacts may lock the player (<see cref="Lock"/> seconds), shake the view (<see cref="Shake"/>),
/// say a line (<see cref="Say"/>: "current", "next" or a text) and fire only once (<see cref="Once"/>).
/// </summary>
public sealed record HouseTrigger(
    string Name,
    string Room,
    string Kind,
    double[]? Min = null,
    double[]? Max = null,
    double[]? At = null,
    double Yaw = 0,
    bool Once = false,
    double Lock = 0,
    double Shake = 0,
    string? Say = null,
    string[]? Figures = null,
    double[][]? Places = null,
    int Face = 0,
    int Scream = 0,
    double For = 1.2,
    string[]? Lights = null,
    int Cycles = 5,
    string? Wall = null,
    int Opening = 0);
