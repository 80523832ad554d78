in vec2 vUv;
in vec2 vMeshUv;
in vec4 vColor;
in vec3 vNormal;
in vec3 vWorldPosition;

out vec4 fragColor;

// A surface colour under the scene's light: ambient from above and below, diffuse, and a highlight.
vec3 shade(vec3 surface, float specular, float shininess)
{
    vec3 normal = normalize(vNormal);
    vec3 halfway = normalize(normalize(_CameraPosition - vWorldPosition) - _LightDirection);
    float facing = max(dot(normal, -_LightDirection), 0.0);
    float highlight = specular * facing * pow(max(dot(normal, halfway), 0.0001), shininess);
    vec3 ambient = mix(_AmbientGround, _AmbientSky, normal.y * 0.5 + 0.5);
    return surface * (ambient + _LightColor * facing) + _LightColor * highlight;
}
